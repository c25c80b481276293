using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Pottery;

/// <summary>The clay shaped in the real game through the mouse alone.</summary>
public sealed class ShapingTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Deformable Clay => run.Engine.FindFirst<Deformable>()!;

    private float RadiusAt(float height) => ClaySight.RadiusAt(Clay, height);

    private float TopHeight
    {
        get
        {
            var t = Clay.Transform;
            float top = float.NegativeInfinity;
            foreach (var v in Clay.data!.DynamicMesh!.VertexSpan)
            {
                top = MathF.Max(top, t.TransformPoint(v).Y);
            }

            return top;
        }
    }

    private static Vector2 Screen(float x, float y) => ClaySight.Screen(x, y);

    private int mostCrumbs;

    /// <summary>Presses at one point of the clay's plane, drags to another, holds there a while and lets go.</summary>
    private void Stroke(Vector2 from, Vector2 to, int frames = 40, int hold = 30)
    {
        var a = Screen(from.X, from.Y);
        var b = Screen(to.X, to.Y);
        run.Context.Input.Press(a.X, a.Y).DragTo(b.X, b.Y, frames).Wait(hold).Release();
        var crumbs = run.Find("Hand tool/Tip").GetComponent<Platform.Effects.ParticleEffect>()!;
        for (int i = 0; i < frames + hold + 3; i++)
        {
            run.Frames(1);
            mostCrumbs = Math.Max(mostCrumbs, crumbs.ParticleCount);
        }
    }

    [Fact]
    public void Mouse_strokes_push_the_clay_in_let_it_out_and_stretch_it_taller()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        run.PastOpening();
        float lowBefore = RadiusAt(0.3f), highBefore = RadiusAt(0.75f), topBefore = TopHeight;

        Stroke(new(0.5f, 0.3f), new(0.3f, 0.3f));
        float low = RadiusAt(0.3f);
        Assert.True(low < lowBefore - 0.1f, $"pushed in: {lowBefore} -> {low}");
        Assert.True(mostCrumbs > 3, $"crumbs: {mostCrumbs}");
        Assert.InRange(RadiusAt(0.75f), highBefore - 0.01f, highBefore + 0.01f);

        Stroke(new(0.5f, 0.75f), new(0.7f, 0.75f));
        float high = RadiusAt(0.75f);
        Assert.True(high > highBefore + 0.1f, $"let out: {highBefore} -> {high}");
        Assert.InRange(RadiusAt(0.3f), low - 0.01f, low + 0.01f);

        // The collider follows the shape: a ray towards the axis meets the clay where it was let out.
        Assert.True(Physics.Raycast(new Vector3(2f, 0.75f, 0f), -Vector3.UnitX, out var hit, 3f));
        Assert.Equal(high, 2f - hit.Distance, 1);

        Stroke(new(0.02f, 1.1f), new(0.02f, 1.6f), frames: 90);
        Assert.True(TopHeight > topBefore + 0.1f, $"stretched: {topBefore} -> {TopHeight}");

        // Winning and going on to the next level gives back the undeformed lump at its own height.
        run.Settle();
        run.Key(Platform.Input.Key.W);
        run.Tap(run.Game.Pages.nextLevelButton.SceneObject);
        run.Frames(5);
        Assert.Equal(lowBefore, RadiusAt(0.3f), 3);
        Assert.Equal(highBefore, RadiusAt(0.75f), 3);
        Assert.Equal(topBefore, TopHeight, 3);
    }

    [Fact]
    public void A_held_push_leaves_a_rounded_dent_deepest_under_the_hand_not_a_groove_with_steep_walls()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        run.PastOpening();

        Stroke(new(0.6f, 0.45f), new(0.3f, 0.45f), frames: 40, hold: 90);
        var side = ClaySight.Outline(Clay).Where(p => p.X is > 0.05f and < 0.9f).ToList();
        var deepest = side.MinBy(p => p.Y);
        Assert.InRange(deepest.X, 0.4f, 0.5f);
        Assert.InRange(deepest.Y, 0.28f, 0.34f);

        // Away from the hand the clay rises back towards its old radius without a step: neighbouring rings differ in
        // radius by at most a few times their height apart (a flat-bottomed groove had walls some twenty times as steep).
        for (int i = 1; i < side.Count; i++)
        {
            var (a, b) = (side[i - 1], side[i]);
            float slope = MathF.Abs(b.Y - a.Y) / (b.X - a.X);
            Assert.True(slope < 6f, $"wall of slope {slope:0.0} at height {a.X:0.000}");
            float nearer = MathF.Abs(a.X - deepest.X) < MathF.Abs(b.X - deepest.X) ? a.Y : b.Y;
            float farther = nearer == a.Y ? b.Y : a.Y;
            Assert.True(farther >= nearer - 0.01f, $"a ridge at height {a.X:0.000}: {a.Y:0.000}, {b.Y:0.000}");
        }
    }

    [Fact]
    public void In_joystick_mode_the_hand_starts_at_the_clay_and_a_drag_towards_the_axis_pushes_it_in_slowly()
    {
        run.Boot();
        var hand = run.Find("Hand tool").GetComponent<Claywheel.Tools.MovingTool>()!;
        hand.joystickMove = true;
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        run.PastOpening();
        float before = RadiusAt(0.5f);

        run.Context.Input.Press(400, 500).DragTo(100, 500, 60).Wait(40).Release();
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < 103; i++)
        {
            run.Frames(1);
            lowest = MathF.Min(lowest, hand.Transform.Position.X);
        }

        // Beside the clay the hand is held back to a tenth of the finger's speed.
        Assert.InRange(lowest, 0.3f, 0.54f);
        Assert.True(RadiusAt(0.5f) < before - 0.03f, $"{before} -> {RadiusAt(0.5f)}");
    }
}
