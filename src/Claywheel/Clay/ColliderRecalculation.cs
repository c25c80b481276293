namespace Claywheel.Clay;

public enum ColliderRecalculation
{
    None = 0,

    /// <summary>Refit the mesh collider to the shape after every apply.</summary>
    Auto = 1,
}
