/*
 * Measures particle effects by stepping simulated time and then counting particles or reading
 * their positions. Most tests get a playing effect from Effect, adjust it before any frame has
 * run, and advance it with Run in steps of 0.01 s. Lifetimes of 10 s outlast those runs, so the
 * counts show emission alone; the lifetime test shortens this on purpose. The seed test builds its
 * own engines instead, because it has to control the random state from the start.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;

namespace Claywheel.Platform.Tests.Effects;

public sealed class ParticleEffectTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 2f, 0)]
    public void Rate_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        var e = Effect(rate, lifetime: 10f);
        Run(seconds);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var e = Effect(0f, lifetime: 0.5f);
        // Emit adds particles directly, so it works at a rate of zero. They are 0.45 s old at the
        // first check and 0.55 s at the second, either side of the 0.5 s lifetime.
        e.Emit(5);
        Run(0.45f);
        Assert.Equal(5, e.ParticleCount);
        Run(0.1f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void One_shot_effect_stops_emitting_after_its_duration_and_bursts_fire_once()
    {
        var e = Effect(0f, lifetime: 10f);
        e.Looping = false;
        e.Duration = 1f;
        e.Bursts = [new ParticleBurst(0f, 4), new ParticleBurst(0.5f, 3)];
        e.Play();
        Run(0.25f);
        Assert.Equal(4, e.ParticleCount);
        Run(1f);
        // At 1.25 s both bursts are behind, 4 + 3 = 7, and the 1 s duration has ended emission.
        // The effect still counts as alive while its particles exist.
        Assert.Equal(7, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsAlive);
    }

    [Fact]
    public void Looping_effect_repeats_its_bursts()
    {
        var e = Effect(0f, lifetime: 10f);
        e.Duration = 0.5f;
        e.Bursts = [new ParticleBurst(0.1f, 2)];
        e.Play();
        Run(1.2f);
        // Each 0.5 s loop fires the burst again, at 0.1, 0.6 and 1.1 s: three times two particles
        // within 1.2 s.
        Assert.Equal(6, e.ParticleCount);
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_play_is_ignored_while_emitting()
    {
        var e = Effect(10f, lifetime: 10f);
        e.Play();
        Run(0.5f);
        float time = e.Time;
        e.Play();
        // No frame runs between the two readings, so exact equality shows that Play did not rewind
        // the clock.
        Assert.Equal(time, e.Time);
        e.Stop();
        Assert.False(e.IsEmitting);
        int count = e.ParticleCount;
        Run(0.5f);
        // Stopping ends only the emission; particles already out live on, so the count neither
        // grows nor drops.
        Assert.Equal(count, e.ParticleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        Vector3[] Positions(int seed)
        {
            using var engine = new TestEngine();
            // Reseeding comes before the effect exists, so no random number is drawn from the old
            // state.
            engine.Engine.Random.Reseed(seed);
            var e = new SceneObject("Fx").AddComponent<ParticleEffect>();
            e.Shape.Type = ParticleShapeType.Sphere;
            e.StartSpeed = new FloatRange(1f, 3f);
            engine.Frames(30);
            return e.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Positions(5), Positions(5));
        Assert.NotEqual(Positions(5), Positions(6));
    }

    [Fact]
    public void Arc_speed_walks_the_start_point_round_the_ring_in_order()
    {
        var e = Effect(0f, lifetime: 10f);
        e.Shape = new ParticleShape { Type = ParticleShapeType.Circle, Radius = 1f, ArcSpeed = 1f };
        // With no speed the particles stay where they were born, so their positions record the
        // path of the start point.
        e.StartSpeed = 0f;
        e.EmissionRate = 8f;
        e.Play();
        // Atan2 jumps from π to -π half way round the ring, so the run is kept short enough for
        // the angles to rise without a break. At 8 per second it yields about 4 particles.
        Run(0.5f);
        var angles = e.Particles.ToArray().Select(p => MathF.Atan2(p.Position.Y, p.Position.X)).ToArray();
        Assert.True(angles.Length >= 3);
        for (int i = 1; i < angles.Length; i++)
        {
            Assert.True(angles[i] > angles[i - 1], $"angles should rise: {string.Join(", ", angles)}");
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var e = Effect(0f, lifetime: 10f);
        e.StartSpeed = 0f;
        e.GravityModifier = 1f;
        e.Emit(1);
        Run(1f);
        // A fall from rest for 1 s covers about ½ × 9.81 × 1² = 4.9 units; the range leaves room
        // for stepping error.
        Assert.InRange(e.Particles[0].Position.Y, -5.5f, -4.3f);
    }

    private ParticleEffect Effect(float rate, float lifetime)
    {
        var e = new SceneObject("Fx").AddComponent<ParticleEffect>();
        // Automatic play is turned off so that rate and lifetime are set before Play is called
        // here.
        e.PlayOnAwake = false;
        e.EmissionRate = rate;
        e.StartLifetime = lifetime;
        e.Play();
        return e;
    }

    /// <summary>
    /// Turns seconds into frames of 0.01 s, 0.45 s giving 45. Rounding first matters because the
    /// cast truncates, and a product just under a whole number would lose a frame.
    /// </summary>
    private void Run(float seconds) => t.Frames((int)MathF.Round(seconds * 100f), 0.01f);
}
