using System.Numerics;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Levels;

/// <summary>The target's outline over the clay in the game scene.</summary>
public sealed class TargetGhostTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_ghost_line_lies_on_the_screen_exactly_where_the_scored_target_outline_does_and_follows_the_level()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(5);
        var ghost = run.Engine.FindFirst<TargetGhost>()!;
        var precision = run.Engine.FindFirst<PrecisionManager>()!;
        Assert.True(ghost.SceneObject.ActiveInHierarchy);
        AssertTraces(ghost, precision);

        run.Game.player.level = 8;
        run.Game.NextLevel();
        run.Frames(3);
        AssertTraces(ghost, precision);
    }

    /// <summary>
    /// The first level's tumbler: a fainter, dashed line traces its inside on the screen where the target asks for it,
    /// from the rim down, across the floor and up again; a solid target has none.
    /// </summary>
    [Fact]
    public void A_vessel_targets_inside_is_drawn_dashed_where_it_lies_and_a_solid_target_has_none()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(5);

        // In Shape: the Open step draws the inside wider, where to open a lump still wider than the target.
        run.Frames(40);
        run.PastOpening();
        var ghost = run.Engine.FindFirst<TargetGhost>()!;
        var plane = run.Engine.FindFirst<PrecisionManager>()!.targetMeshFilter!;
        var opening = plane.SceneObject.GetComponent<TargetOpening>()!;
        Assert.True(ghost.insideFilter!.SceneObject.ActiveInHierarchy);

        var camera = Camera.Main!;
        var expected = TargetGhost.InsideLine(opening.inside, plane.Transform.LocalToWorldMatrix, 0.01f);
        var line = ghost.insideFilter.SharedMesh!.Vertices;
        var colors = ghost.insideFilter.SharedMesh.Colors;
        Assert.Equal(expected.Length * 3, line.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            var drawn = camera.WorldToScreenPoint(ghost.insideFilter.Transform.TransformPoint(line[(3 * i) + 1]));
            var asked = camera.WorldToScreenPoint(expected[i]);
            Assert.True(Vector2.Distance(new(drawn.X, drawn.Y), new(asked.X, asked.Y)) < 1f, $"point {i}: {drawn} drawn, {asked} asked");
        }

        Assert.Equal(new Vector2(-opening.rimRadius, opening.inside[0].X), new Vector2(expected[0].X, expected[0].Y));
        Assert.Equal(opening.inside[^1].X, expected.Min(p => p.Y), 4);
        var middles = Enumerable.Range(0, expected.Length).Select(i => colors[(3 * i) + 1].A).ToList();
        Assert.Contains(0f, middles);
        Assert.True(middles.Max() is > 0f and < 0.8f, "fainter than the outline");

        run.Game.player.level = 5;
        run.Game.NextLevel();
        run.Frames(3);
        Assert.Null(run.Engine.FindFirst<PrecisionManager>()!.targetMeshFilter!.SceneObject.GetComponent<TargetOpening>());
        Assert.False(ghost.insideFilter.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_outline_runs_up_the_left_side_across_the_top_and_down_the_right()
    {
        Vector3[] plane = [new(-0.3f, 0f, 0f), new(0.3f, 0f, 0f), new(-0.4f, 0.5f, 0f), new(0.4f, 0.5f, 0f), new(-0.2f, 1f, 0f), new(0.2f, 1f, 0f)];
        Assert.Equal([plane[0], plane[2], plane[4], plane[5], plane[3], plane[1]], TargetGhost.Outline(plane));
    }

    /// <summary>Each point of the line's middle shows where its point of the target plane shows, to a pixel.</summary>
    private static void AssertTraces(TargetGhost ghost, PrecisionManager precision)
    {
        var camera = Camera.Main!;
        var plane = precision.targetMeshFilter!;
        var toWorld = plane.Transform.LocalToWorldMatrix;
        var outline = TargetGhost.Outline([.. plane.SharedMesh!.Vertices.Select(v => MatrixMath.MultiplyPoint(toWorld, v))]);
        var line = ghost.filter!.SharedMesh!.Vertices;
        Assert.Equal(outline.Length * 3, line.Length);
        for (int i = 0; i < outline.Length; i++)
        {
            var drawn = camera.WorldToScreenPoint(ghost.Transform.TransformPoint(line[(3 * i) + 1]));
            var scored = camera.WorldToScreenPoint(outline[i]);
            Assert.True(Vector2.Distance(new(drawn.X, drawn.Y), new(scored.X, scored.Y)) < 1f, $"point {i}: {drawn} drawn, {scored} scored");

            // Nearer the camera than any clay, so the clay never hides it.
            Assert.True(ghost.Transform.TransformPoint(line[(3 * i) + 1]).Z < -0.8f);
        }
    }
}
