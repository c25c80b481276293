namespace Claywheel.Clay;

/// <summary>Who drives a deformable: the default manager (<see cref="Auto"/>) or a scheduler of its own (<see cref="Custom"/>).</summary>
public enum UpdateMode
{
    Auto = 0,
    Pause = 1,
    Stop = 2,
    Custom = 3,
}
