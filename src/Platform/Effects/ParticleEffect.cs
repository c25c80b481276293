using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Effects;

/// <summary>
/// A particle emitter simulated on the CPU each frame with the engine's seeded random numbers. It emits for
/// <see cref="Duration"/> seconds (repeating when <see cref="Looping"/>) at <see cref="EmissionRate"/> per second plus
/// its <see cref="Bursts"/>; particles live their lifetime under gravity. A <see cref="ParticleRenderer"/> on the same
/// object draws them.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[64];
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private float arcPhase;
    private bool started;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts emitting when the object is first created active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Each particle's colour is drawn between these two.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color StartColorMax { get; set; } = Color.White;

    /// <summary>Multiplies the world's gravity (9.81 down); 0 lets particles fly straight.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = [];

    public int MaxParticles { get; set; } = 1000;

    /// <summary>True: particles stay where they were born when the object moves; false: they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Particles shrink to this fraction of their start size by the end of their life.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Particles fade out over the last part of their life.</summary>
    public bool FadeOut { get; set; } = true;

    public ParticleShape Shape { get; set; } = new();

    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsAlive => IsEmitting || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    public ParticleRenderer? Renderer => GetComponent<ParticleRenderer>();

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Starts (or continues) emitting, here and in child effects; a stopped effect starts a new cycle.</summary>
    public void Play(bool withChildren = true)
    {
        // Alone, without the child search, so a pooled effect restarts without allocating.
        if (!withChildren)
        {
            PlaySelf();
            return;
        }

        foreach (var e in Targets(withChildren))
        {
            e.PlaySelf();
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }

        foreach (var e in Targets(withChildren))
        {
            e.StopSelf(clear);
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var e in Targets(withChildren))
        {
            e.ParticleCount = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (the frame does this itself).</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        Age(deltaTime);
        if (IsEmitting)
        {
            EmitFor(deltaTime);
        }
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !started)
        {
            PlaySelf();
        }
    }

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        particles = new Particle[64];
        ParticleCount = 0;
        Bursts = [.. Bursts];
        Shape = new ParticleShape { Type = Shape.Type, Radius = Shape.Radius, Angle = Shape.Angle, Arc = Shape.Arc, ArcSpeed = Shape.ArcSpeed };
        IsEmitting = false;
        IsPlaying = false;
        started = false;
    }

    private IEnumerable<ParticleEffect> Targets(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleEffect>(includeInactive: true) : [this];

    private void StopSelf(bool clear)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear)
        {
            ParticleCount = 0;
        }
    }

    private void PlaySelf()
    {
        started = true;
        if (!IsPlaying)
        {
            cycleTime = 0f;
            emitDebt = 0f;
            nextBurst = 0;
        }

        IsPlaying = true;
        IsEmitting = true;
    }

    private void EmitFor(float dt)
    {
        float duration = MathF.Max(1e-3f, Duration);
        float remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            float step = MathF.Min(remaining, duration - cycleTime);
            float from = cycleTime;
            cycleTime += step;
            remaining -= step;
            arcPhase += step * Shape.ArcSpeed;

            emitDebt += step * MathF.Max(0f, EmissionRate);
            // A hair of slack keeps float drift from dropping a particle that the rate owes exactly.
            int whole = (int)(emitDebt + 1e-4f);
            emitDebt -= whole;
            Emit(whole);

            var bursts = Bursts;
            while (nextBurst < bursts.Count && bursts[nextBurst].Time <= cycleTime)
            {
                if (bursts[nextBurst].Time >= from || from == 0f)
                {
                    Emit(Math.Max(0, bursts[nextBurst].Count));
                }

                nextBurst++;
            }

            if (cycleTime >= duration - 1e-6f)
            {
                if (Looping)
                {
                    cycleTime = 0f;
                    nextBurst = 0;
                }
                else
                {
                    IsEmitting = false;
                    IsPlaying = ParticleCount > 0;
                }
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        int alive = 0;
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            particles[alive++] = p;
        }

        ParticleCount = alive;
        if (!IsEmitting && alive == 0)
        {
            IsPlaying = false;
        }
    }

    private void Spawn()
    {
        if (ParticleCount >= MaxParticles)
        {
            return;
        }

        if (ParticleCount == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(1, MaxParticles), particles.Length * 2));
        }

        var random = Engine.Random;
        var (local, direction) = ShapePoint(random);
        float speed = StartSpeed.Sample(random);
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(random)),
            Size = StartSize.Sample(random),
            Color = StartColor == StartColorMax ? StartColor : Color.Lerp(StartColor, StartColorMax, random.Value),
            Position = local,
            Velocity = direction * speed,
        };
        if (WorldSpace)
        {
            p.Position = Transform.TransformPoint(local);
            p.Velocity = Transform.TransformDirection(direction) * speed;
        }

        particles[ParticleCount++] = p;
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint(GameRandom random)
    {
        var s = Shape;
        float arc = Math.Clamp(s.Arc, 0f, 360f) * MathF.PI / 180f;
        float angle = s.ArcSpeed > 0f ? (arcPhase % 1f) * arc : random.Value * arc;
        switch (s.Type)
        {
            case ParticleShapeType.Point:
                return (Vector3.Zero, Vector3.UnitZ);
            case ParticleShapeType.Sphere:
            {
                Vector3 d = RandomDirection(random);
                return (d * s.Radius * random.Value, d);
            }

            case ParticleShapeType.Circle:
            {
                var d = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                return (d * s.Radius, d);
            }

            default:
            {
                float r = s.Radius * MathF.Sqrt(random.Value);
                var ring = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                float spread = Math.Clamp(s.Angle, 0f, 89.9f) * MathF.PI / 180f;
                float lean = s.Radius > 0f ? r / s.Radius : random.Value;
                Vector3 dir = Vector3.Normalize((ring * MathF.Sin(spread * lean)) + (Vector3.UnitZ * MathF.Cos(spread * lean)));
                return (ring * r, dir);
            }
        }
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        float z = (random.Value * 2f) - 1f;
        float a = random.Value * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
