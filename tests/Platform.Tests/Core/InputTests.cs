/*
 * Checks how scripted input becomes the state that a frame reports: touches, button edges and
 * eased axes. A test queues events on t.Input, then runs frames that play them, and reads
 * t.Engine.Input after each one. Since a press and its release are each visible for a single
 * frame, the pointer tests record one row per frame and compare the whole table.
 */
using System.Numerics;
using Claywheel.Platform.Input;

namespace Claywheel.Platform.Tests.Core;

public sealed class InputTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_mouse_acts_as_touch_zero_with_phases_and_pixel_deltas()
    {
        // The script fills six frames, one row each: move, press, drag, rest, release, rest.
        t.Input.MoveTo(100, 200).Press().DragTo(112, 195, 1).Wait(1).Release().Wait(1);
        var seen = new List<(int Count, TouchPhase? Phase, Vector2 Delta, bool Down, bool Up)>();
        for (int i = 0; i < 6; i++)
        {
            t.Frames();
            var input = t.Engine.Input;
            // GetTouch is called only when the count says there is a touch; the other frames
            // record null and zero.
            seen.Add((input.TouchCount, input.TouchCount > 0 ? input.GetTouch(0).Phase : null,
                input.TouchCount > 0 ? input.GetTouch(0).DeltaPosition : Vector2.Zero,
                input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));
        }

        // Moving with the button up makes no touch. The release frame still reports one, in phase
        // Ended, and it is gone in the next.
        Assert.Equal(
            [
                (0, null, Vector2.Zero, false, false),
                (1, TouchPhase.Began, Vector2.Zero, true, false),
                (1, TouchPhase.Moved, new Vector2(12, -5), false, false),
                (1, TouchPhase.Stationary, Vector2.Zero, false, false),
                (1, TouchPhase.Ended, Vector2.Zero, false, true),
                (0, null, Vector2.Zero, false, false),
            ],
            seen);
        Assert.Equal(new Vector2(112, 195), t.Engine.Input.MousePosition);
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_press_then_a_release_and_quick_clicks_queue_up()
    {
        // Frames: a lone click, a rest, then two clicks in two frames in a row.
        t.Input.Click(40, 60).Wait(1).Click().Click().Wait(3);
        var seen = new List<(bool Down, bool Up, TouchPhase? Phase)>();
        for (int i = 0; i < 8; i++)
        {
            t.Frames();
            var input = t.Engine.Input;
            seen.Add((input.GetMouseButtonDown(0), input.GetMouseButtonUp(0),
                input.TouchCount > 0 ? input.GetTouch(0).Phase : null));
        }

        // The script clicks in frames 0, 2 and 3, but a press and its release take a frame each.
        // The click of frame 3 therefore waits until the one before it is released and shows in
        // frames 4 and 5.
        Assert.Equal(
            [
                (true, false, TouchPhase.Began),
                (false, true, TouchPhase.Ended),
                (true, false, TouchPhase.Began),
                (false, true, TouchPhase.Ended),
                (true, false, TouchPhase.Began),
                (false, true, TouchPhase.Ended),
                (false, false, null),
                (false, false, null),
            ],
            seen);
        // The later clicks name no position and keep the one given to the first.
        Assert.Equal(new Vector2(40, 60), t.Engine.Input.MousePosition);
    }

    [Fact]
    public void Axes_ease_toward_the_held_keys_and_snap_on_reversal()
    {
        t.Input.KeyDown(Key.D);
        t.Frames(1, 0.1f);
        // The axis moves by 3 per second, so 0.1 s gives 0.3, while the raw value jumps to 1 at
        // once.
        Assert.Equal(0.3f, t.Engine.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, t.Engine.Input.GetAxisRaw("Horizontal"));
        t.Frames(5, 0.1f);
        // Five more frames would add 1.5; the axis stops at 1.
        Assert.Equal(1f, t.Engine.Input.GetAxis("Horizontal"));

        // Releasing D eases back for a frame; pressing the other way then snaps through zero.
        t.Input.KeyUp(Key.D).KeyDown(Key.LeftArrow);
        t.Frames(1, 0.1f);
        Assert.Equal(0.7f, t.Engine.Input.GetAxis("Horizontal"), 4);
        t.Frames(1, 0.1f);
        // Easing alone would give 0.7 - 0.3 = 0.4. The snap drops the value to 0 first, and the
        // step then leads to -0.3.
        Assert.Equal(-0.3f, t.Engine.Input.GetAxis("Horizontal"), 4);

        t.Input.KeyUp(Key.LeftArrow).KeyTap(Key.Space);
        t.Frames(1, 0.05f);
        // The key release fills this frame: -0.3 + 3 * 0.05 = -0.15. The tap on Space goes down in
        // the next frame and up in the one after.
        Assert.Equal(-0.15f, t.Engine.Input.GetAxis("Horizontal"), 4);
        t.Frames();
        Assert.True(t.Engine.Input.GetButtonDown("Jump"));
        Assert.True(t.Engine.Input.GetKeyDown(Key.Space));
        t.Frames();
        Assert.True(t.Engine.Input.GetButtonUp("Jump"));
        // An unknown axis name reads as 0 and does not throw.
        Assert.Equal(0f, t.Engine.Input.GetAxis("Nonsense"));
    }
}
