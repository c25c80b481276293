namespace Claywheel.Levels;

/// <summary>
/// What a vessel target asks of the opening, in world units: the well's depth from the rim down to the floor, and the
/// wall's thickness, from which the inside follows the outer profile.
/// </summary>
internal readonly record struct VesselOpening(float Depth, float Wall);
