namespace Claywheel.Clay;

/// <summary>
/// Where each part of the clay's profile lies among its vertex rings. A ring is <see cref="Stride"/> vertices round the
/// axis (the last a seam twin of the first); the rings run from the open foot up the outer wall, over the rim, down the
/// inner wall and across the floor, and one centre vertex closes the floor. Unopened, the rim, the inner wall and the
/// floor lie on the lump's rounded flat top.
/// </summary>
public readonly record struct LumpLayout(int Columns, int OuterRings, int RimRings, int WallRings, int FloorRings)
{
    public int Stride => Columns + 1;

    public int Rings => OuterRings + RimRings + WallRings + FloorRings;

    public int RimStart => OuterRings;

    public int WallStart => RimStart + RimRings;

    public int FloorStart => WallStart + WallRings;

    /// <summary>The rim's highest ring: the top of the rounded shoulder unopened, the crest of the rim opened.</summary>
    public int CrestRing => RimStart + (RimRings / 2) - 1;

    /// <summary>The vertex that closes the floor (the top's middle, unopened).</summary>
    public int Centre => Rings * Stride;

    public int VertexCount => Centre + 1;

    /// <summary>The first vertex of the inside (inner wall, floor, centre); those before it are the outer wall and the rim.</summary>
    public int InnerStartVertex => WallStart * Stride;

    /// <summary>The game's layout, its rings and columns multiplied by <paramref name="detail"/> (benchmarks use finer clay).</summary>
    public static LumpLayout For(int detail)
    {
        detail = Math.Max(1, detail);
        return new LumpLayout(128 * detail, 60 * detail, 14 * detail, 32 * detail, 6 * detail);
    }

    /// <summary>The layout of a mesh of <paramref name="vertexCount"/> vertices, if it is one of the game's lumps.</summary>
    public static LumpLayout? Of(int vertexCount)
    {
        for (int detail = 1; detail <= 4; detail++)
        {
            var layout = For(detail);
            if (layout.VertexCount == vertexCount)
            {
                return layout;
            }
        }

        return null;
    }
}
