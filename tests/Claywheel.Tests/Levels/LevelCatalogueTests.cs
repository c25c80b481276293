using System.Numerics;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Precision;
using Claywheel.Tests.Support;
using Xunit.Abstractions;

namespace Claywheel.Tests.Levels;

public sealed class LevelCatalogueTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameRun run = new();

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, TargetProfiles.All.Length)];

    public void Dispose() => run.Dispose();

    private LevelPrefabs Catalogue => run.Engine.FindFirst<LevelPrefabs>()!;

    private PrecisionManager Precision => run.Engine.FindFirst<PrecisionManager>()!;

    private void AssertApplied(int entry)
    {
        var e = Catalogue.levelPrefabs[entry];
        var look = RenderSettings.For(run.Engine);
        Assert.Equal(entry, Catalogue.x);
        Assert.Same(e.skybox, look.Skybox);
        Assert.Equal(e.fog, look.Fog);
        if (e.fog)
        {
            Assert.Equal((FogMode.Linear, (float)e.fogStartDistance, (float)e.fogEndDistance, e.fogColor), (look.FogMode, look.FogStartDistance, look.FogEndDistance, look.FogColor));
        }

        var plane = Precision.targetMeshFilter!;
        Assert.True(plane.IsLive() && plane.SceneObject.ActiveInHierarchy);
        Assert.Same(e.targetPlaneMesh!.SharedMesh, plane.SharedMesh);
        Assert.Same(Catalogue.lvlParent, plane.Transform.Parent);
        Assert.Same(e.clayTexture, Catalogue.clayManager.clayMesh.Material!.MainTexture);
        Assert.True(Catalogue.currentLevel!.ActiveInHierarchy);
    }

    [Fact]
    public void The_start_page_shows_level_one_and_the_catalogue_wraps_after_its_last_entry_and_below_level_one()
    {
        run.Boot();
        Assert.True(Catalogue.levelPrefabs.Length >= 12);
        AssertApplied(0);

        foreach (var (level, entry) in new[] { (2, 1), (12, 11), (13, 0), (14, 1), (0, 11), (-3, 8) })
        {
            run.Game.player.level = level;
            run.Game.NextLevel();
            run.Frames(1);
            AssertApplied(entry);
            Assert.Single(Catalogue.lvlParent.Children, c => c.SceneObject.GetComponent<Canvas>() is not null);
        }
    }

    [Fact]
    public void Hiding_the_target_while_painting_leaves_the_catalogue_listening()
    {
        run.Boot();
        Catalogue.lvlParent.SceneObject.SetActive(false);
        run.Game.player.level = 5;
        run.Game.NextLevel();
        run.Frames(1);

        Assert.Equal(4, Catalogue.x);
        Assert.Same(Catalogue.levelPrefabs[4].targetPlaneMesh!.SharedMesh, Precision.targetMeshFilter!.SharedMesh);
        Catalogue.lvlParent.SceneObject.SetActive(true);
        AssertApplied(4);
    }

    [Fact]
    public void The_levels_differ_in_look_and_some_have_fog_and_some_clear_air()
    {
        run.Boot();
        var entries = Catalogue.levelPrefabs;
        Assert.Contains(entries, e => e.fog);
        Assert.Contains(entries, e => !e.fog);
        var skies = entries.Select(e => (e.skybox!.GetColor("_TopColor"), e.skybox.GetColor("_HorizonColor"))).ToList();
        Assert.Equal(skies.Count, skies.Distinct().Count());
        Assert.Equal(entries.Length, entries.Select(e => e.clayTexture).Distinct().Count());
        Assert.All(entries, e => Assert.NotNull(e.particleMaterial));
        Assert.All(entries.Where(e => e.fog), e => Assert.True(e.fogStartDistance >= 4 && e.fogEndDistance > e.fogStartDistance));
    }

    [Fact]
    public void Targets_stay_in_the_clay_band_and_rise_from_a_plain_cylinder_to_two_bellies()
    {
        foreach (var (name, points) in TargetProfiles.All)
        {
            var outline = TargetProfiles.Sample(points);
            Assert.All(outline, p => Assert.True(p.X is >= 0f and <= TargetProfiles.MaxHeight && p.Y is >= 0.2f and <= TargetProfiles.MaxRadius, $"{name} at {p}"));
            Assert.True(outline[^1].X >= 0.7f, name);
        }

        Assert.Equal(0, Bellies(TargetProfiles.All[0].Points));
        Assert.Equal(0, Bellies(TargetProfiles.All[1].Points));
        Assert.Equal(2, Bellies(TargetProfiles.All[^1].Points));
    }

    /// <summary>Widest points inside the outline: a belly has narrower clay above and below it.</summary>
    private static int Bellies(Vector2[] points)
    {
        var r = TargetProfiles.Sample(points).Select(p => p.Y).ToArray();
        return Enumerable.Range(1, r.Length - 2).Count(i => r[i] > r[i - 1] + 1e-4f && r[i] >= r[i + 1]);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_picture_is_painted_from_the_profile_that_is_scored(int level)
    {
        var (name, points) = TargetProfiles.All[level];
        var picture = TargetPicture.Paint(name, points, Color.White);
        float top = points[^1].X;
        foreach (float h in new[] { 0.1f, 0.3f, 0.5f, 0.7f }.Select(f => f * top))
        {
            int row = (int)(16f + (h * TargetPicture.Scale));
            int width = Enumerable.Range(0, TargetPicture.Width).Count(x => picture.GetPixel(x, row).A > 0.5f);
            float expected = 2f * TargetProfiles.RadiusAt(points, (row + 0.5f - 16f) / TargetPicture.Scale) * TargetPicture.Scale;
            Assert.True(MathF.Abs(width - expected) <= 2f, $"{name} at {h:0.00}: {width} px wide, profile says {expected:0.0}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_picture_shows_a_solid_pot_with_a_closed_top_as_the_clay_can_be_made(int level)
    {
        var (name, points) = TargetProfiles.All[level];
        var picture = TargetPicture.Paint(name, points, Color.White);
        float top = points[^1].X;

        // Where an open pot showed its dark inside, the closed top is lit like the clay.
        int row = (int)(16f + (top * TargetPicture.Scale));
        var middle = picture.GetPixel(TargetPicture.Width / 2, row);
        Assert.True(middle.A > 0.9f && middle.R > 0.85f, $"{name}: {middle} where the top is");
    }

    /// <summary>
    /// The clay of the game scene set to the target's profile scores nearly full marks; the lump it starts as does
    /// not. The figures are printed for tuning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Clay_shaped_to_the_target_scores_high_and_the_untouched_lump_far_lower(int level)
    {
        run.Boot();
        run.Game.player.level = level + 1;
        run.Game.NextLevel();
        run.Frames(1);
        AssertApplied(level);
        var precision = Precision;

        precision.CalculatePrecision();
        float lump = precision.precision;

        ShapeClayTo(TargetProfiles.All[level].Points, precision.modifiedMesh, precision.rotate!);
        precision.CalculatePrecision();
        float shaped = precision.precision;

        output.WriteLine($"{TargetProfiles.All[level].Name}: lump {lump:0.00}, shaped {shaped:0.00}");
        Assert.True(shaped >= 0.95f, $"shaped {shaped}");
        Assert.True(lump <= shaped - 0.3f, $"lump {lump}");
    }

    private static void ShapeClayTo(Vector2[] points, MeshFilter clay, Rotate wheel)
    {
        wheel.Transform.Rotation = Quaternion.Identity;
        var mesh = clay.SharedMesh!;
        var vertices = mesh.Vertices;
        var heights = vertices.Select(v => v.Y).Distinct().Order().ToList();
        float top = points[^1].X;
        for (int i = 0; i < vertices.Length; i++)
        {
            float h = top * heights.IndexOf(vertices[i].Y) / (heights.Count - 1);
            float r = TargetProfiles.RadiusAt(points, h);
            float a = MathF.Atan2(vertices[i].Z, vertices[i].X);
            vertices[i] = clay.Transform.InverseTransformPoint(new Vector3(r * MathF.Cos(a), h, r * MathF.Sin(a)));
        }

        mesh.SetVertices(vertices);
    }
}
