/*
 * Gathers the shared meshes and materials that the course is assembled from. Make builds the whole
 * set in one go, and RunnerScene hands that one instance to the track, stairs and hero builders.
 * Box is one unit along each side, so builders size a part by its scale alone.
 */
using Claywheel.Assets;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Runner.Course;

/// <summary>The runner level's meshes and materials, made once per scene and owned by it: the studio's clay, wood and glaze.</summary>
internal sealed record RunnerLook(
    Mesh Box, Mesh Ball, Mesh Pot, Mesh Disc,
    Material Clay, Material ClayDark, Material Track, Material TrackEdge, Material Wall, Material Glaze,
    Material Obstacle, Material Gold, Material Gate, Material GateMinus, Material Pad, Material White)
{
    /// <summary>
    /// Arguments go by position: four meshes, then twelve materials in the record's order. Swapping
    /// two of the same type still compiles and only shows as wrong colours.
    /// </summary>
    public static RunnerLook Make() => new(
        RunnerMeshes.Box(),
        RunnerMeshes.Ball(),
        ProceduralMeshes.Lathe("Runner pot", ProceduralMeshes.ClosedPotProfile(24), 32),
        ProceduralMeshes.Cylinder("Disc", 0.5f, 1f, 32),
        SceneLook.Lit(Color.White, ProceduralTextures.Clay(128, WheelStage.ClayColor)),
        SceneLook.Lit(Palette.ClayDark),
        SceneLook.Lit(Palette.Sand, ProceduralTextures.Bands(128, Palette.Cream, Palette.White), gloss: 0.1f),
        SceneLook.Lit(Palette.SandDark, gloss: 0.1f),
        SceneLook.Lit(Palette.InkSoft, gloss: 0.2f),
        SceneLook.Lit(Palette.Blue, gloss: 0.8f),
        SceneLook.Lit(Palette.Red, gloss: 0.5f),
        SceneLook.Lit(Palette.Gold, gloss: 0.7f),
        SceneLook.Lit(Palette.Green.WithAlpha(1f), gloss: 0.4f),
        SceneLook.Lit(Palette.Orange, gloss: 0.4f),
        SceneLook.Lit(Palette.GoldShade, gloss: 0.6f),
        SceneLook.Lit(Color.White, gloss: 0.9f));
}
