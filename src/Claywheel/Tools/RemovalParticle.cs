using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>
/// The one spawner of clay-removal bursts: a small pool used in turn, a new burst each time the current one's random
/// duration has run out on the contact clock.
/// </summary>
public sealed class RemovalParticle : Behaviour
{

    public RotatingParticle? particle;
    public int poolSize = 10;
    public readonly Queue<RotatingParticle> particlePool = new();
    public RotatingParticle? currentPlayingParticle;
    public Transform? startPos;
    public float minDuration = 1f;
    public float maxDuration = 5f;
    public float currentDuration;
    public float durationTimer;

    /// <summary>Advances the contact clock and starts a new burst at <paramref name="pos"/> when the current one is due.</summary>
    public void PlayParticle(Vector3 pos, Transform t)
    {
        durationTimer += Engine.Time.DeltaTime;
        if (durationTimer > currentDuration)
        {
            durationTimer = 0f;
            SpawnParticle(pos, t);
        }
    }

    public void SpawnParticle(Vector3 position, Transform t)
    {
        currentDuration = Engine.Random.Range(minDuration, maxDuration);
        currentPlayingParticle?.Stop();
        if (!particlePool.TryDequeue(out var burst))
        {
            return;
        }

        burst.Transform.Position = position;
        burst.Transform.SetParent(t, keepWorldPose: true);
        burst.SceneObject.SetActive(true);
        burst.SetDuration(currentDuration, startPos);
        particlePool.Enqueue(burst);
        currentPlayingParticle = burst;
    }

    /// <summary>Stops the burst; the next contact spawns at once.</summary>
    public void StopParticle()
    {
        durationTimer = 99f;
        currentPlayingParticle?.Stop();
    }

    protected override void Awake() => Engine.Register(this);

    protected override void Start()
    {
        durationTimer = 99f;
        if (particle is null)
        {
            return;
        }

        for (int i = 0; i < poolSize; i++)
        {
            var copy = SceneObject.Instantiate(particle, Transform);
            copy.SceneObject.SetActive(false);
            particlePool.Enqueue(copy);
        }
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }
}
