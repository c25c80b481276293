namespace Claywheel.Platform.Effects;

/// <summary>
/// The states, parameters and transitions of an animation state machine; shared by every animator that uses it.
/// The first state added is the default.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    public string Name { get; } = name;

    public List<AnimatorState> States { get; } = [];

    /// <summary>Transitions checked from every state.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public Dictionary<int, (string Name, AnimatorParameterType Type, float Default)> Parameters { get; } = [];

    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[Animator.StringToHash(parameter)] = (parameter, type, defaultValue);
        return this;
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        States.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName) => States.Find(s => s.Name == stateName);
}
