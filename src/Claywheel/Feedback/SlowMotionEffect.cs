using System.Collections;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// Slows game time to <see cref="slowDownFactor"/> for <see cref="duration"/> real seconds, then ramps it back to
/// normal over as long again. The physics step shrinks with the time scale so motion stays smooth.
/// </summary>
public sealed class SlowMotionEffect : Behaviour
{
    private const float NormalStep = 0.02f;


    public bool isPlaying;
    public float duration;
    public float slowDownFactor;

    public void SlowMotion() => StartCoroutine(SlowMo());

    protected override void Awake() => Engine.Register(this);

    // The routine stops with its object; time must not stay slowed for the rest of the game.
    protected override void OnDisable()
    {
        if (isPlaying)
        {
            SetScale(1f);
            isPlaying = false;
        }
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    private IEnumerator SlowMo()
    {
        if (isPlaying)
        {
            yield break;
        }

        isPlaying = true;
        SetScale(slowDownFactor);
        yield return new WaitForSecondsRealtime(duration);
        float t = slowDownFactor;
        while (t < 1f)
        {
            t += Engine.Time.UnscaledDeltaTime / duration;
            SetScale(t);
            yield return null;
        }

        SetScale(1f);
        isPlaying = false;
    }

    private void SetScale(float scale)
    {
        Engine.Time.TimeScale = scale;
        Engine.Time.FixedDeltaTime = Engine.Time.TimeScale * NormalStep;
    }
}
