namespace Claywheel.Clay;

/// <summary>
/// How far the clay is opened, in the mesh's units: the floor's height above the foot and the wall's thickness. The
/// inside is laid from the outer wall and this, each pass, so the inner wall follows whatever shapes the outside.
/// </summary>
public readonly record struct OpeningState(bool Opened, float Floor, float Wall)
{
    /// <summary>An unopened lump: a closed top, and the wall the first press leaves.</summary>
    public static OpeningState Closed => new(false, float.PositiveInfinity, OpeningLimits.MaxWall);
}
