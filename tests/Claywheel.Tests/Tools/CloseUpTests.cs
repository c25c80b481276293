/*
 * Boots the whole game, turns the mouse wheel through simulated input and reads the result from
 * the main camera's field of view and from the clay itself. xUnit builds a new instance for each
 * test, so the constructor starts a fresh game past its opening and Dispose ends it. One test
 * follows the zoom to both limits and into the next level; the other makes a stroke at the full
 * view and one close up, and compares the radii they leave.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

/// <summary>The mouse wheel's close-up: within its limits, back at a new level, and the tools still under the pointer.</summary>
public sealed class CloseUpTests : IDisposable
{
    private readonly GameRun run = new();

    public CloseUpTests()
    {
        run.Boot();
        run.Tap(run.Find("Start page/Tap to play"));
        run.Frames(30);
        run.PastOpening();
    }

    public void Dispose() => run.Dispose();

    private CloseUp Zoom => run.Engine.FindFirst<CloseUp>()!;

    private void Scroll(float notches)
    {
        run.Context.Input.Scroll(notches);
        // The view eases towards its goal, so it is read only after sixty frames; sooner, it would
        // be caught part way.
        run.Frames(60);
    }

    [Fact]
    public void The_wheel_zooms_between_the_full_view_and_a_close_up_of_twice_as_near()
    {
        float full = Camera.Main!.FieldOfView;
        Scroll(2f);
        Assert.Equal(full - 6f, Camera.Main!.FieldOfView, 0.05f);
        // Fifty notches at 3 a notch ask for far more than the range holds, so the view must stop
        // at its lower limit.
        Scroll(50f);
        Assert.Equal(Zoom.minFieldOfView, Camera.Main!.FieldOfView, 0.05f);
        Assert.Equal(full / 2f, Zoom.minFieldOfView);
        Scroll(-100f);
        Assert.Equal(full, Camera.Main!.FieldOfView, 0.05f);

        // Zoomed in again before the level is won, so the full view after Continue can only come
        // from the level change.
        Scroll(4f);
        run.Key(Platform.Input.Key.W);
        run.Settle();
        run.Tap(run.Find("Level-won page/Continue"));
        Assert.Equal(full, Camera.Main!.FieldOfView);
    }

    [Fact]
    public void A_stroke_lands_where_the_pointer_is_at_the_full_view_and_close_up()
    {
        var clay = run.Engine.FindFirst<Deformable>()!;
        var hand = run.Find("Hand tool").GetComponent<MovingTool>()!;
        float[] reached = new float[2];
        for (int zoom = 0; zoom < 2; zoom++)
        {
            if (zoom == 1)
            {
                // At once, so the two strokes follow each other as closely as a player's would.
                Zoom.follow = 1e4f;
                run.Context.Input.Scroll(4f);
                run.Frames(3);
                Assert.True(Camera.Main!.FieldOfView < Zoom.Full - 10f);
            }

            // Each stroke gets a height of its own, so the second radius is not read from clay the
            // first stroke already pressed in.
            float height = zoom == 0 ? 0.3f : 0.7f;
            var from = ClaySight.Screen(0.8f, height);
            var to = ClaySight.Screen(0.38f, height);
            run.Context.Input.Press(from.X, from.Y).DragTo(to.X, to.Y, 30).Wait(40);
            run.Frames(70);

            // The hand sits under the pointer on the clay's plane, and the clay there takes the hand's radius.
            var under = Camera.Main!.WorldToScreenPoint(hand.Transform.Position);
            Assert.True(Vector2.Distance(new Vector2(under.X, under.Y), to) < 6f, $"zoom {zoom}: hand at {under}, pointer at {to}");
            run.Context.Input.Release();
            run.Frames(5);
            reached[zoom] = ClaySight.RadiusAt(clay, height, band: 0.015f);
        }

        Assert.InRange(reached[0], 0.3f, 0.46f);
        Assert.Equal(reached[0], reached[1], 0.02f);
    }
}
