namespace Claywheel.Clay;

/// <summary>
/// The bounds an opened pot keeps, in the mesh's units (one unit is 150 mm in an export): a wall of 6 to 36 mm, which
/// stands, prints with a 0.4 mm nozzle in many perimeters and is no thicker than a thrown pot's; a floor of at least
/// 9 mm; an opening no narrower than 6 mm across its radius, so a neck squeezed after opening never closes.
/// </summary>
public static class OpeningLimits
{
    public const float MinWall = 0.04f;
    public const float MaxWall = 0.24f;
    public const float MinFloor = 0.06f;
    public const float MinHole = 0.04f;

    /// <summary>The radius of the rounded shoulder of an unopened lump, and the most the rim rises over the wall.</summary>
    public const float Shoulder = 0.09f;
}
