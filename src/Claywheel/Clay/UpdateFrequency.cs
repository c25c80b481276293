namespace Claywheel.Clay;

/// <summary>Whether a deformable's pass spans a frame (<see cref="Default"/>) or completes within it.</summary>
public enum UpdateFrequency
{
    Default = 0,
    Immediate = 1,
}
