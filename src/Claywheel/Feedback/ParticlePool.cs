using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// Two rings of ready-made particle effects, a hit impact and an obstacle hit, each replayed oldest first at the
/// spot asked for. The copies are made once, when the pool is created; playing never allocates.
/// </summary>
public sealed class ParticlePool : Behaviour
{

    public ParticleEffect? hitImpact;
    public Queue<ParticleEffect> hitImpactPool = new();
    public ParticleEffect? obstaParticle;
    public Queue<ParticleEffect> obstaPool = new();
    public int poolSize = 10;
    public float hitTimer;

    /// <summary>A hit impact at <paramref name="pos"/>, at most one each 0.25 s.</summary>
    public void Hit(Vector3 pos)
    {
        float now = Engine.Time.Time;
        if (now - hitTimer < 0.25f)
        {
            return;
        }

        hitTimer = now;
        PlayNext(hitImpactPool, pos);
    }

    /// <summary>An obstacle hit at <paramref name="pos"/>, every time.</summary>
    public void ObstaHit(Vector3 pos) => PlayNext(obstaPool, pos);

    public void Smoke(Vector3 pos)
    {
    }

    public void ShowImage()
    {
    }

    public void CollectStack(Vector3 pos)
    {
    }

    protected override void Awake()
    {
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Fill(hitImpactPool, hitImpact);
        Fill(obstaPool, obstaParticle);
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    // The least recently used copy goes again, even if it still plays: nothing waits for an effect to end.
    private static void PlayNext(Queue<ParticleEffect> ring, Vector3 pos)
    {
        if (!ring.TryDequeue(out var effect))
        {
            return;
        }

        ring.Enqueue(effect);
        if (effect.IsDestroyed)
        {
            return;
        }

        effect.Transform.Position = pos;
        effect.Stop(withChildren: false);
        effect.Play(withChildren: false);
    }

    private void Fill(Queue<ParticleEffect> ring, ParticleEffect? template)
    {
        if (template is null)
        {
            return;
        }

        ring.EnsureCapacity(poolSize);
        for (int i = 0; i < poolSize; i++)
        {
            ring.Enqueue(SceneObject.Instantiate(template, Transform));
        }
    }
}
