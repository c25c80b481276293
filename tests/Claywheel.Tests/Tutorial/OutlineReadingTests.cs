using System.Numerics;
using Claywheel.Assets;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tutorial;

namespace Claywheel.Tests.Tutorial;

/// <summary>The bot's eye: a turned shape and a target plane of the same profile read the same, wherever they stand.</summary>
public sealed class OutlineReadingTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    public static TheoryData<int, float> Cases => new()
    {
        { 0, 1f },  // cylinder
        { 6, 1f },  // waisted vase: the neck must not read as the belly
        { 11, 1f }, // double-bellied vase
        { 11, 2f }, // the same, turned at half height and stretched up twice
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_turned_shape_reads_as_the_target_plane_of_its_profile(int entry, float stretch)
    {
        var outline = TargetProfiles.Sample(TargetProfiles.All[entry].Points);
        var plane = new SceneObject("Plane").AddComponent<MeshFilter>();
        plane.SharedMesh = TargetPlane.Build("target", outline);

        // The clay's mesh stands at its own scale inside a parent that stretches it and a turn of the wheel.
        var parent = new SceneObject("Stretch").Transform;
        parent.LocalScale = new Vector3(1f, stretch, 1f);
        var clay = new SceneObject("Clay", parent).AddComponent<MeshFilter>();
        clay.Transform.LocalEulerAngles = new Vector3(0f, 37f, 0f);
        clay.SharedMesh = ProceduralMeshes.Lathe("clay", [.. outline.Select(p => new Vector2(p.Y, p.X / stretch))], 48);

        var wanted = new TargetOutline();
        wanted.Read(plane);
        var seen = new ClayOutline();
        seen.Read(clay);

        Assert.Equal(outline.Length, wanted.Count);
        Assert.Equal(outline[^1].X, wanted.Top, 4);
        Assert.Equal(wanted.Top, seen.Top, 3);
        foreach (var p in outline)
        {
            Assert.Equal(p.Y, wanted.RadiusAt(p.X), 4);

            // The 48-sided turn sits a little inside its circle between columns; the silhouette is its widest.
            Assert.InRange(seen.RadiusAt(p.X) - p.Y, -0.01f, 0.002f);
        }

        Assert.Equal(0f, seen.RadiusAt(wanted.Top + 0.1f));
    }
}
