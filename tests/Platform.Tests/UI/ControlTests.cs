/*
 * Checks buttons, toggles and sliders by playing scripted pointer input through a UiScene, then
 * looking at the callbacks, colours and pointer state that follow. Each test builds its own scene
 * and canvas, queues input on ui.Input or uses Tap, and advances frames before it asserts. The
 * screen points rest on a canvas drawn at half size around the centre (270, 480), so they must
 * change if the layout or the screen size does.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

public class ControlTests
{
    // Screen points of the two buttons below (UI units halve on the 540 × 960 screen).
    private static readonly Vector2 OnA = new(170, 480);
    /// <summary>
    /// B's centre is 270 + 200 / 2 = 370, and its 300 units of width span x 295 to 445. A mirrors
    /// it from 95 to 245, so no point hits both.
    /// </summary>
    private static readonly Vector2 OnB = new(370, 480);
    /// <summary>
    /// The buttons reach from y 430 to 530, so y 100 is well clear of them.
    /// </summary>
    private static readonly Vector2 OffUi = new(270, 100);

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_control()
    {
        using var ui = new UiScene();
        var (a, b) = TwoButtons();
        // The counters run on through the whole test: each assertion states the total so far, and
        // an unchanged pair means nobody clicked.
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        ui.Tap(OnA);
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Press on A, release on B: nobody clicks.
        ui.Input.Press(OnA.X, OnA.Y).DragTo(OnB.X, OnB.Y, 3).Release();
        ui.Play();
        Assert.Equal((1, 0), (clicksA, clicksB));

        // Leaving and coming back before the release still clicks.
        ui.Input.Press(OnA.X, OnA.Y).DragTo(OnB.X, OnB.Y, 2).DragTo(OnA.X, OnA.Y, 2).Release();
        ui.Play();
        Assert.Equal((2, 0), (clicksA, clicksB));

        // Pressed on nothing and released on B: no click either.
        ui.Input.Press(OffUi.X, OffUi.Y).DragTo(OnB.X, OnB.Y, 2).Release();
        ui.Play();
        Assert.Equal((2, 0), (clicksA, clicksB));

        a.Interactable = false;
        ui.Tap(OnA);
        Assert.Equal((2, 0), (clicksA, clicksB));
    }

    [Fact]
    public void A_press_on_the_label_clicks_the_button_and_the_pressed_tint_shows_while_held()
    {
        using var ui = new UiScene();
        var (a, _) = TwoButtons();
        var label = a.GetComponentInChildren<Text>()!;
        // Lets the label take the hit in place of the button's image, so the press has to find its
        // way up to the Button that holds the label.
        label.RaycastTarget = true;
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        var image = (Image)a.TargetGraphic!;

        ui.Input.Press(OnA.X, OnA.Y);
        // One frame handles the press and no release is queued yet, so the button is still held at
        // the checks below.
        ui.Engine.Step(1f / 60f);
        Assert.Equal(a, ui.Ui.PressedControl);
        Assert.Equal(a.PressedColor, image.DrawnColor);

        ui.Input.Release();
        ui.Play();
        Assert.Equal(1, clicks);
        // The tint lives in DrawnColor alone; after the release it falls back to Color.
        Assert.Equal(image.Color, image.DrawnColor);
    }

    [Fact]
    public void Listeners_removed_or_added_while_a_click_is_raised_take_effect_from_the_next_click()
    {
        using var ui = new UiScene();
        var (a, _) = TwoButtons();
        var calls = new List<string>();
        Action? second = null;
        // Changes the listener list while that list is being called: it drops second, whose turn
        // is still to come, and adds a new listener.
        void First()
        {
            calls.Add("first");
            a.OnClick.RemoveListener(second!);
            a.OnClick.AddListener(() => calls.Add("added"));
        }

        second = () => calls.Add("second");
        a.OnClick.AddListener(First);
        a.OnClick.AddListener(second);

        ui.Tap(OnA);
        // second still runs and the added listener does not, so a click calls the listeners as
        // they stood when it began.
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // The list now holds First and one added listener. If First stayed, the next tap would log
        // it again and add another.
        a.OnClick.RemoveListener(First);
        ui.Tap(OnA);
        Assert.Equal(["added"], calls);

        a.OnClick.RemoveAllListeners();
        a.OnClick.RemoveListener(second); // absent: nothing happens
        ui.Tap(OnA);
        // calls was not cleared, so its one entry comes from the tap before and this tap added
        // none.
        Assert.Equal(["added"], calls);
    }

    [Fact]
    public void A_press_on_UI_is_captured_through_its_release_frame_and_a_press_elsewhere_is_not()
    {
        using var ui = new UiScene();
        TwoButtons();
        var seen = new List<(bool Over, bool Captured)>();
        // Eight frames: the move, the press, two of drag, the release, one of waiting, then a
        // press and a release off the UI. Press without a position uses the pointer's current one.
        ui.Input.MoveTo(OnA.X, OnA.Y).Press().DragTo(OffUi.X, OffUi.Y, 2).Release().Wait(1).Press().Release();
        // Steps frame by frame, because the capture must be seen in the release frame itself and
        // not just at the end.
        while (ui.Input.Pending > 0)
        {
            ui.Engine.Step(1f / 60f);
            seen.Add((ui.Ui.IsPointerOverUI, ui.Ui.PointerCapturedByUI));
        }

        Assert.Equal(
            [
                (true, false), // hovering
                (true, true), // pressed on A
                (false, true), (false, true), // dragged off, still A's press
                (false, true), // released: the game must not see this release either
                (false, false),
                (false, false), (false, false), // a press off the UI belongs to the game
            ],
            seen);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_only_real_changes()
    {
        using var ui = new UiScene();
        var page = UIBuilder.CreateCanvas("Page");
        var toggle = UIBuilder.CreateToggle(page.Transform, "Vibration", Vector2.Zero, new Vector2(120), Color.White, Color.Green, isOn: true);
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        ui.Tap(new Vector2(270, 480));
        Assert.False(toggle.IsOn);
        Assert.DoesNotContain(toggle.Graphic!, Drawn(ui));

        // Already off, so nothing is reported; the next line turns it on silently, and the last
        // assignment is a real change. With the tap above, that makes two reports of false.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);
        Assert.Contains(toggle.Graphic!, Drawn(ui));
        toggle.IsOn = false;

        Assert.Equal([false, false], values);
    }

    [Fact]
    public void A_slider_follows_the_drag_and_notifies_only_when_the_value_changes()
    {
        using var ui = new UiScene();
        var page = UIBuilder.CreateCanvas("Page");
        // 800 units wide at the centre: screen x 70 .. 470.
        var slider = UIBuilder.CreateSlider(page.Transform, "Sponge", Vector2.Zero, new Vector2(800, 60), Color.Gray, Color.White, Color.White, value: 0.5f);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The value is (x - 70) / 400. The press at 270 gives 0.5, the value it already has, so
        // nothing is reported. The drag passes 320 and 370 for 0.625 and 0.75, and 600 would give
        // 1.325, which is held at 1.
        ui.Input.Press(270, 480).Wait(3).DragTo(370, 480, 2).DragTo(600, 480, 1).Release();
        ui.Play();

        Assert.Equal([0.625f, 0.75f, 1f], values.Select(v => MathF.Round(v, 4)));
        // Fill and handle are placed by anchors that equal the value on this 0 to 1 slider.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);

        values.Clear();
        slider.Value = 1f;
        slider.Value = 7f; // clamped to the same value
        slider.MinValue = 0f;
        // Moves the value without a report, so the next line is a change from 0.2 to 0.3 and the
        // only one listed.
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = 0.3f;
        Assert.Equal([0.3f], values);
        Assert.Equal(0.3f, slider.FillRect.AnchorMax.X, 5);
    }

    /// <summary>
    /// Callers create their UiScene first, then this adds a canvas with both buttons to it.
    /// </summary>
    private static (Button A, Button B) TwoButtons()
    {
        var page = UIBuilder.CreateCanvas("Page");
        var a = UIBuilder.CreateButton(page.Transform, "A", "A", new Vector2(-200, 0), new Vector2(300, 200), Color.White, Color.Black);
        var b = UIBuilder.CreateButton(page.Transform, "B", "B", new Vector2(200, 0), new Vector2(300, 200), Color.White, Color.Black);
        return (a, b);
    }

    /// <summary>
    /// Collects the graphics as they stand now, without running a frame, so a change made just
    /// before the call already shows.
    /// </summary>
    private static List<Graphic> Drawn(UiScene ui)
    {
        var list = new List<(Graphic Graphic, Canvas Canvas)>();
        UILayout.Collect(ui.Engine, list);
        return list.Select(d => d.Graphic).ToList();
    }
}
