namespace Claywheel.Platform.Effects;

/// <summary>One test on a parameter, by its id (<see cref="Animator.StringToHash"/>).</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, int ParameterId, float Threshold = 0f);
