using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Utils;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Xunit.Abstractions;

namespace Claywheel.Tests.Pottery;

/// <summary>The Open step in the real game, driven through the mouse alone: the well it presses and the limits it keeps.</summary>
public sealed class OpeningTests(ITestOutputHelper log) : IDisposable
{
    private static readonly LumpLayout Layout = LumpLayout.For(1);

    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Deformable Clay => run.Engine.FindFirst<Deformable>()!;

    private ToolManager Steps => run.Engine.Live<ToolManager>()!;

    /// <summary>
    /// Strokes on the clay's plane in the Open step — (x, height) points, each reached over the given frames — and
    /// whether the clay must end opened. A stroke with "then shaped" goes on in the Shape step with the second list.
    /// </summary>
    public static TheoryData<string, int, float[][], bool> Strokes => new()
    {
        { "pressed in the middle and down through the wheel", 60, [[0f, 1.1f], [0f, -0.3f]], true },
        { "pressed down then dragged out past the side", 40, [[0.05f, 1.05f], [0.05f, 0.3f], [0.8f, 0.3f]], true },
        { "fast zig-zag inside", 3, [[0f, 1f], [0.3f, 0.5f], [0f, 0.3f], [0.45f, 0.2f], [0.1f, 0.1f], [0.5f, 0.6f]], true },
        { "from outside across the top and down", 10, [[0.9f, 0.8f], [0.1f, 0.8f], [0.1f, 0.05f]], true },
        { "pressed on the face from the side", 30, [[0.8f, 0.5f], [0.2f, 0.5f]], true },
        { "a slow press held in the middle", 120, [[0f, 1.05f], [0f, 0.6f]], true },
        { "moved above the top only", 20, [[0f, 1.3f], [0.6f, 1.25f], [-0.4f, 1.2f]], false },
        { "along the wheel beside the clay", 20, [[0.9f, 0.05f], [0.6f, 0.05f]], false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Any_stroke_of_the_open_step_keeps_the_floor_and_the_wall_within_their_limits_and_the_clay_closed(string why, int framesEach, float[][] points, bool opened)
    {
        Start();
        Play(framesEach, points);
        Check(why, opened);
    }

    [Fact]
    public void A_neck_pushed_in_after_opening_keeps_its_wall_and_an_opening_and_the_inside_follows_the_outside()
    {
        Start();
        Play(40, [[0f, 1.05f], [0f, 0.3f], [0.3f, 0.3f]]);
        float wall = LumpChecks.Wall(Vertices, Layout).Thinnest;
        Next();
        float rimBefore = ClayInside.Measure(Vertices, Layout).RimRadius;

        // A hard push in near the top, then another at mid-height, from outside as a player does.
        Play(25, [[0.9f, 0.8f], [0.05f, 0.8f]]);
        Play(25, [[0.9f, 0.5f], [0.05f, 0.5f]]);
        var (depth, rim) = ClayInside.Measure(Vertices, Layout);
        log.WriteLine($"rim {rimBefore:0.000} -> {rim:0.000}, depth {depth:0.000}");
        Assert.True(rim < rimBefore - 0.05f, "the inside did not follow the neck in");
        Assert.True(rim >= OpeningLimits.MinHole - 1e-3f, $"the opening closed to {rim}");
        Check("neck", opened: true);
        Assert.InRange(LumpChecks.Wall(Vertices, Layout).Thinnest, wall - 0.01f, OpeningLimits.MaxWall + 0.01f);
    }

    [Fact]
    public void In_shape_a_hand_inside_the_well_presses_the_wall_out_and_one_coming_down_into_it_does_not_lower_the_pot()
    {
        Start();
        Play(40, [[0f, 1.05f], [0f, 0.3f], [0.2f, 0.3f]]);
        Next();
        float top = Vertices[Layout.CrestRing * Layout.Stride].Y;
        float outside = ClaySight.RadiusAt(Clay, 0.55f), wall = LumpChecks.Wall(Vertices, Layout).Thinnest;

        // Down from above into the well, then out against the inner wall and past where the outside was.
        Play(30, [[0.05f, 1.3f], [0.05f, 0.55f], [0.42f, 0.55f]]);
        log.WriteLine($"outside {outside:0.000} -> {ClaySight.RadiusAt(Clay, 0.55f):0.000}");
        Assert.True(ClaySight.RadiusAt(Clay, 0.55f) > outside + 0.05f, "the wall was not pressed out");
        Assert.Equal(top, Vertices[Layout.CrestRing * Layout.Stride].Y, 2);
        Assert.InRange(LumpChecks.Wall(Vertices, Layout).Thinnest, wall - 0.01f, OpeningLimits.MaxWall);
        Check("pressed out from inside", opened: true);
    }

    [Fact]
    public void The_open_step_comes_first_when_the_level_asks_for_a_vessel_and_next_leads_to_shape()
    {
        Start();
        Assert.Equal(MovingTool.Tools.Open, Steps.currentTool);
        Assert.Equal("NEXT: SHAPE", NextStepLabel.For(Steps.currentTool));

        // While the lump is still wider than the target, the inside line shows where to open to: the target's inside
        // as wide as the lump is wider, so it lands on the target's once the outside is shaped.
        var ghost = Steps.targetImageCanvas!.GetComponent<Claywheel.Levels.TargetGhost>()!;
        Assert.Equal(ClayLump.Radius - 0.34f, ghost.insideWidening, 2);
        Next();
        Assert.Equal(MovingTool.Tools.Hand, Steps.currentTool);
        Assert.Equal(0f, ghost.insideWidening);
    }

    [Fact]
    public void An_undo_takes_the_last_opening_stroke_back()
    {
        Start();
        Play(30, [[0f, 1.05f], [0f, 0.6f]]);
        var first = ClayInside.Measure(Vertices, Layout);
        Play(30, [[0f, 0.7f], [0f, 0.2f], [0.3f, 0.2f]]);
        Assert.True(ClayInside.Measure(Vertices, Layout).Depth > first.Depth + 0.1f);

        run.Engine.FindFirst<ClayHistory>()!.Undo();
        run.Frames(5);
        var back = ClayInside.Measure(Vertices, Layout);
        Assert.Equal(first.Depth, back.Depth, 2);
        Assert.Equal(first.RimRadius, back.RimRadius, 2);
    }

    private ReadOnlySpan<System.Numerics.Vector3> Vertices => Clay.data!.DynamicMesh!.VertexSpan;

    private void Check(string why, bool opened)
    {
        var v = Vertices;
        var (depth, rim) = ClayInside.Measure(v, Layout);
        log.WriteLine($"{why}: depth {depth:0.000}, rim {rim:0.000}");
        Assert.Equal(opened, depth > 0.05f);
        Assert.Equal(Layout.Columns, LumpChecks.OpenEdges(v, Clay.data!.DynamicMesh!.TriangleSpan).Length);
        if (!opened)
        {
            return;
        }

        Assert.True(LumpChecks.Floor(v, Layout) >= OpeningLimits.MinFloor - 1e-3f, $"{why}: floor at {LumpChecks.Floor(v, Layout)}");
        var (thinnest, thickest) = LumpChecks.Wall(v, Layout);
        log.WriteLine($"{why}: wall {thinnest:0.000} to {thickest:0.000}");
        Assert.InRange(thinnest, OpeningLimits.MinWall - 0.0005f, OpeningLimits.MaxWall + 0.0005f);
        Assert.InRange(thickest, thinnest, OpeningLimits.MaxWall + 0.0005f);

        // The inside keeps the outline's rule: no steeper than the fingertip lets the outside become.
        Assert.InRange(LumpChecks.InnerSlope(v, Layout), 0f, 3f);
    }

    private void Start()
    {
        run.Boot();
        Steps.opensFirst = () => true;
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
    }

    private void Next()
    {
        var next = Steps.nextButtonAnim!.SceneObject;
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            run.Frames(1);
        }

        run.Tap(next);
        run.Frames(10);
    }

    private void Play(int framesEach, float[][] points) => ClaySight.Stroke(run, framesEach, points);
}
