using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;

namespace Claywheel.Tools;

/// <summary>One pooled burst of removal crumbs whose spin wobbles while it plays.</summary>
public sealed class RotatingParticle : Behaviour
{
    public ParticleEffect? particle;
    public Rotate? rotate;
    public float speed = 1f;
    public bool isRotating;
    public Transform? target;

    /// <summary>Starts a burst of <paramref name="duration"/> seconds with a random arc speed of 2 to 5.</summary>
    public float SetDuration(float duration, Transform? t)
    {
        target = t;
        isRotating = true;
        if (particle is not null)
        {
            particle.Duration = duration;
            particle.Shape.ArcSpeed = Engine.Random.Range(2, 6);
            particle.Play();
        }

        return duration;
    }

    public void Stop()
    {
        particle?.Stop();
        if (rotate is not null)
        {
            rotate.speed = 0f;
        }

        isRotating = false;
    }

    protected override void Update()
    {
        if (!isRotating || rotate is null)
        {
            return;
        }

        // A triangle wave: 0 up to 1 and back over 2 / speed seconds.
        float u = Engine.Time.Time * speed % 2f;
        rotate.speed = 1f - MathF.Abs(u - 1f);
    }
}
