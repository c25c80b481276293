using Claywheel.Clay;
using Claywheel.Assets;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Claywheel.Utils;
using Xunit.Abstractions;

namespace Claywheel.Tests.Pottery;

/// <summary>The three blades, each pressed into the clay the same way through the mouse, cut grooves of their own.</summary>
public sealed class BladeGrooveTests(ITestOutputHelper log)
{
    /// <summary>The groove each blade leaves: its width (heights cut deeper than a hair) and the share of it cut near full depth.</summary>
    private static (float Width, float Flat, float Depth) Groove(int blade)
    {
        using var run = new GameRun();
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(30);
        run.PastOpening();
        var steps = run.Engine.Live<ToolManager>()!;
        var next = steps.nextButtonAnim!.SceneObject;
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            run.Frames(1);
        }

        run.Tap(next);
        run.Frames(40);
        run.Tap(steps.sharpenButtons[blade].SceneObject);
        run.Frames(10);
        var at = ClaySight.Screen(0.44f, 0.5f);
        run.Context.Input.Press(at.X, at.Y).Wait(60).Release();
        run.Frames(70);

        var clay = run.Engine.FindFirst<Deformable>()!;
        var side = ClaySight.Outline(clay).Where(p => p.X is > 0.2f and < 0.8f).ToList();
        float deepest = side.Max(p => Depth(p.Y));
        var cut = side.Where(p => Depth(p.Y) > 0.004f).ToList();
        float width = cut.Count == 0 ? 0f : cut.Max(p => p.X) - cut.Min(p => p.X);
        float flat = cut.Count == 0 ? 0f : cut.Count(p => Depth(p.Y) >= 0.8f * deepest) / (float)cut.Count;
        return (width, flat, deepest);
    }

    /// <summary>How far inside the untouched lump's radius a point of the outline lies.</summary>
    private static float Depth(float radius) => ClayLump.Radius - radius;

    [Fact]
    public void The_round_square_and_diamond_blades_cut_grooves_of_their_own_profile_and_width()
    {
        var round = Groove(0);
        var square = Groove(1);
        var diamond = Groove(2);
        log.WriteLine($"round {round}, square {square}, diamond {diamond}");

        // Wider from the small blade to the large one, each clearly.
        Assert.True(square.Width > round.Width + 0.02f, $"round {round.Width:0.000}, square {square.Width:0.000}");
        Assert.True(diamond.Width > square.Width + 0.02f, $"square {square.Width:0.000}, diamond {diamond.Width:0.000}");

        // The square blade leaves a flat floor, the diamond a V that is deepest only in its middle, the round a U between.
        Assert.True(square.Flat >= 0.6f, $"square floor {square.Flat:0.00}");
        Assert.True(diamond.Flat <= 0.3f, $"diamond floor {diamond.Flat:0.00}");
        Assert.InRange(round.Flat, diamond.Flat + 0.05f, square.Flat - 0.05f);
        Assert.All(new[] { round, square, diamond }, g => Assert.InRange(g.Depth, 0.03f, 0.1f));
    }
}
