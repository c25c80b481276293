namespace Claywheel.Platform.Effects;

/// <summary>The kind of an animation state machine parameter.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it resets once taken.</summary>
    Trigger,
}
