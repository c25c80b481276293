namespace Claywheel.Platform.Effects;

/// <summary>A state of a state machine: the clip it plays and the transitions out of it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;

    public int NameHash { get; } = Animator.StringToHash(name);

    public AnimationClip? Clip { get; set; } = clip;

    /// <summary>Playback speed; a float parameter named by <see cref="SpeedParameter"/> multiplies it.</summary>
    public float Speed { get; set; } = 1f;

    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}
