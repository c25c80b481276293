namespace Claywheel.Platform.Effects;

/// <summary>
/// A move to <see cref="Destination"/> once every condition holds (and, with <see cref="HasExitTime"/>, once the
/// state has played <see cref="ExitTime"/> of its clip). Transitions are instant.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    public AnimatorState Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = [];

    public bool HasExitTime { get; set; }

    /// <summary>Fraction of the source clip (1 = its end) after which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, Animator.StringToHash(parameter), threshold));
        return this;
    }
}
