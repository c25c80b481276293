/*
 * Checks a FloatingJoystick with scripted pointer and key input. For each test the constructor
 * builds a page with a stretched, invisible Image that carries the stick, and a ring and knob
 * inside it, then runs one frame. Tests queue input, let Play run it and read the stick, whose
 * direction is the pointer's offset from where it went down, divided by the ring's radius on
 * screen, with y upwards.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

public sealed class JoystickTests : IDisposable
{
    // A 200-unit ring on a canvas drawn at half scale: 50 screen pixels of reach.
    private const float Reach = 50f;
    private static readonly Vector2 Down = new(150f, 250f);
    private readonly UiScene ui = new();
    private readonly FloatingJoystick stick;
    private readonly RectTransform ring;
    private readonly RectTransform knob;

    public JoystickTests()
    {
        var canvas = UIBuilder.CreateCanvas("Page");
        var area = UIBuilder.CreateStretched(canvas.Transform, "Area").SceneObject.AddComponent<Image>();
        // Nothing is seen of this Image, but it is still what presses hit, so the stick answers
        // anywhere on the page.
        area.Color = Color.Clear;
        stick = area.SceneObject.AddComponent<FloatingJoystick>();
        ring = UIBuilder.CreateImage(area.Transform, "Ring", Vector2.Zero, new Vector2(200f), Color.Gray, 100f).RectTransform;
        // Ring and knob lie on top of the area; with ray casts off they leave the pointer to the
        // Image below.
        ring.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        knob = UIBuilder.CreateImage(ring.Transform, "Knob", Vector2.Zero, new Vector2(80f), Color.White, 40f).RectTransform;
        knob.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        stick.Background = ring;
        stick.Handle = knob;
        // By the end of this frame the stick has hidden its ring, which the ring test asserts
        // before any press.
        ui.Engine.Step(1f / 60f);
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Offsets are divided by 50: (30, 40) reads (0.6, 0.8). (60, 80) is two radii long and is
    /// scaled back to one, keeping its direction. With snapping, (10, -40) is (0.2, -0.8) first,
    /// then the small part drops to 0 and the large one becomes -1. A drag of 10 is 0.2, below the
    /// dead zone of 0.3.
    /// </summary>
    public static TheoryData<Vector2, bool, float, JoystickAxes, Vector2> Drags => new()
    {
        { new Vector2(25f, 0f), false, 0f, JoystickAxes.Both, new Vector2(0.5f, 0f) },
        { new Vector2(0f, -50f), false, 0f, JoystickAxes.Both, new Vector2(0f, -1f) },
        { new Vector2(30f, 40f), false, 0f, JoystickAxes.Both, new Vector2(0.6f, 0.8f) },
        { new Vector2(60f, 80f), false, 0f, JoystickAxes.Both, new Vector2(0.6f, 0.8f) }, // beyond the ring: held at its edge
        { new Vector2(400f, 0f), false, 0f, JoystickAxes.Both, new Vector2(1f, 0f) },
        { new Vector2(30f, 40f), true, 0f, JoystickAxes.Both, new Vector2(1f, 1f) }, // a diagonal snaps to one
        { new Vector2(10f, -40f), true, 0f, JoystickAxes.Both, new Vector2(0f, -1f) }, // mostly down: across reads 0
        { new Vector2(10f, 0f), false, 0.3f, JoystickAxes.Both, Vector2.Zero }, // inside the dead zone
        { new Vector2(30f, 40f), false, 0f, JoystickAxes.Horizontal, new Vector2(0.6f, 0f) },
        { new Vector2(30f, 40f), false, 0f, JoystickAxes.Vertical, new Vector2(0f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_reads_as_its_offset_in_radii_of_the_ring(Vector2 drag, bool snap, float deadZone, JoystickAxes axes, Vector2 expected)
    {
        stick.SnapX = stick.SnapY = snap;
        stick.DeadZone = deadZone;
        stick.Axes = axes;

        // No release is queued, so the stick is still held when it is read.
        ui.Input.Press(Down.X, Down.Y).Wait(1).DragTo(Down.X + drag.X, Down.Y + drag.Y, 2);
        ui.Play();

        Assert.True(stick.IsHeld);
        Assert.Equal(expected.X, stick.Horizontal, 4);
        Assert.Equal(expected.Y, stick.Vertical, 4);
        // Snapping both axes gives (1, 1), about 1.414 long, hence the wider limit; otherwise the
        // length stays within 1 apart from rounding.
        Assert.InRange(stick.Direction.Length(), 0f, snap ? 1.5f : 1.0001f);
    }

    [Fact]
    public void The_ring_shows_where_the_pointer_goes_down_and_hides_with_the_stick_at_rest_on_release()
    {
        Assert.False(ring.SceneObject.ActiveSelf);

        ui.Input.Press(Down.X, Down.Y).Wait(1).DragTo(Down.X + 20f, Down.Y, 1);
        ui.Play();
        Assert.True(ring.SceneObject.ActiveSelf);
        // The ring centres on the press and stays there during the drag. The knob moves 20 pixels,
        // less than the reach of 50, so it sits right under the pointer.
        Assert.Equal(Down, ring.ScreenRect.Center);
        Assert.Equal(new Vector2(Down.X + 20f, Down.Y), knob.ScreenRect.Center);

        // Let go far outside the ring: the stick still lets go.
        ui.Input.DragTo(500f, 900f, 2).Release();
        ui.Play();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(ring.SceneObject.ActiveSelf);

        ui.Input.Press(400f, 700f);
        ui.Play();
        // The new press becomes the new centre, so the direction starts at zero and does not
        // measure from the old one.
        Assert.Equal(new Vector2(400f, 700f), ring.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Switched_off_while_held_it_reads_zero_and_a_synthetic_press_and_release_hide_it()
    {
        ui.Input.Press(Down.X, Down.Y).Wait(1).DragTo(Down.X, Down.Y + Reach, 1);
        ui.Play();
        Assert.Equal(1f, stick.Vertical, 4);

        stick.Enabled = false;
        // No frame runs in between, so the direction must read zero as soon as the stick is
        // switched off.
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Enabled = true;

        // Calls the handlers directly, bypassing the scripted input, whose pointer is still down
        // from the first press.
        stick.OnPointerDown(new Vector2(300f, 300f));
        stick.OnPointerUp();
        Assert.False(ring.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void An_unheld_stick_can_follow_the_arrow_keys_and_a_held_one_follows_the_pointer()
    {
        ui.Input.KeyDown(Key.RightArrow).KeyDown(Key.UpArrow);
        ui.Play();
        Assert.Equal(Vector2.Zero, stick.Direction); // not asked to

        stick.FollowArrowKeys = true;
        ui.Play();
        // Two arrow keys give a diagonal of length 1, about 0.707 on each axis, and not (1, 1).
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.True(stick.Horizontal > 0f && stick.Vertical > 0f);

        // The right and up keys are still down, yet the drag to the left alone decides the
        // direction.
        ui.Input.Press(Down.X, Down.Y).Wait(1).DragTo(Down.X - Reach, Down.Y, 1);
        ui.Play();
        Assert.Equal(new Vector2(-1f, 0f), stick.Direction);

        // The keys go up along with the pointer, because a stick let go with FollowArrowKeys on
        // would follow them again.
        ui.Input.Release().KeyUp(Key.RightArrow).KeyUp(Key.UpArrow);
        ui.Play();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
