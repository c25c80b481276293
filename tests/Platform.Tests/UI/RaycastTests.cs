/*
 * Checks which UI elements lie under a point and in what order, both by casting directly and
 * through the list UISystem refreshes each frame. The tests stack boxes over the middle of a
 * UiScene, change sorting, hierarchy or visibility, and compare the names of the hits, topmost
 * first. The last tests move a scripted pointer instead, and so need a frame to run before
 * PointerHits is read.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// The centre of the default 540 × 960 screen in pixels, where a Box lands when no position is
    /// given.
    /// </summary>
    private static readonly Vector2 Middle = new(270, 480);

    [Fact]
    public void Overlapping_elements_come_back_topmost_first_across_canvases_and_hierarchy()
    {
        using var ui = new UiScene();
        // The overlay is created first but sorts above the page.
        var overlay = UIBuilder.CreateCanvas("Overlay", sortingOrder: 5);
        var popup = Box(overlay.Transform, "Popup");
        var page = UIBuilder.CreateCanvas("Page", sortingOrder: 0);
        var background = Box(page.Transform, "Background", 1000);
        var panel = Box(page.Transform, "Panel");
        var icon = Box(panel.Transform, "Icon");
        var later = Box(page.Transform, "LaterSibling");
        // Its centre is at pixel (470, 880) and it is 25 pixels wide, so it must be missing from
        // the hits.
        Box(page.Transform, "Elsewhere", 50, new Vector2(400, 800));

        var hits = UIRaycaster.RaycastAll(Middle).Select(h => h.SceneObject.Name);

        // Canvas order decides first, then the hierarchy: a child covers its parent, and a later
        // sibling covers an earlier one along with its children, so LaterSibling beats Icon.
        Assert.Equal(["Popup", "LaterSibling", "Icon", "Panel", "Background"], hits);

        // Index 0 puts the box beneath Background, and -1 puts the overlay beneath the page's
        // order of 0, so both drop to the end.
        later.Transform.SetSiblingIndex(0);
        overlay.SortingOrder = -1;
        Assert.Equal(["Icon", "Panel", "Background", "LaterSibling", "Popup"], UIRaycaster.RaycastAll(Middle).Select(h => h.SceneObject.Name));
        _ = (popup, background, icon);
    }

    [Fact]
    public void Hidden_pages_inactive_or_disabled_elements_and_non_targets_are_not_hit()
    {
        using var ui = new UiScene();
        var page = UIBuilder.CreateCanvas("Page");
        var a = Box(page.Transform, "A");
        var b = Box(page.Transform, "B");
        var c = Box(page.Transform, "C");
        var d = Box(page.Transform, "D");
        // The four boxes cover the same spot and three are each ruled out in a different way, so
        // only D may remain.
        a.RaycastTarget = false;
        b.SceneObject.SetActive(false);
        c.Enabled = false;

        Assert.Equal(["D"], UIRaycaster.RaycastAll(Middle).Select(h => h.SceneObject.Name));

        page.SceneObject.SetActive(false);
        Assert.Empty(UIRaycaster.RaycastAll(Middle));
        _ = d;
    }

    [Fact]
    public void A_canvas_inside_another_draws_with_its_parent_unless_it_overrides_the_sorting()
    {
        using var ui = new UiScene();
        var page = UIBuilder.CreateCanvas("Page", sortingOrder: 1);
        // Without an override the inner canvas keeps its place among the page's children, so the
        // sibling added after it lies on top.
        var nested = UIBuilder.CreateStretched(page.Transform, "Nested").SceneObject.AddComponent<Canvas>();
        Box(nested.Transform, "InNested");
        Box(page.Transform, "AfterNested");
        Assert.Equal(["AfterNested", "InNested"], UIRaycaster.RaycastAll(Middle).Select(h => h.SceneObject.Name));

        // With the override on, its own order of 2 is weighed against the page's 1, and it rises
        // above its later sibling.
        nested.OverrideSorting = true;
        nested.SortingOrder = 2;
        Assert.Equal(["InNested", "AfterNested"], UIRaycaster.RaycastAll(Middle).Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void The_frame_cast_lists_what_is_under_the_pointer_topmost_first_including_a_page_shown_since_the_last_frame()
    {
        using var ui = new UiScene();
        var page = UIBuilder.CreateCanvas("Page");
        Box(page.Transform, "Background", 1000);
        Box(page.Transform, "Panel");
        var popup = UIBuilder.CreateCanvas("Popup", sortingOrder: 1);
        Box(popup.Transform, "Card");
        popup.SceneObject.SetActive(false);
        ui.Input.MoveTo(Middle.X, Middle.Y);

        ui.Engine.Step(1f / 60f);
        Assert.Equal(["Panel", "Background"], ui.Ui.PointerHits.Select(h => h.SceneObject.Name));

        popup.SceneObject.SetActive(true);
        ui.Engine.Step(1f / 60f);
        Assert.Equal(["Card", "Panel", "Background"], ui.Ui.PointerHits.Select(h => h.SceneObject.Name));
        // The frame's list must match a direct cast element by element, order included.
        Assert.Equal(UIRaycaster.RaycastAll(Middle), ui.Ui.PointerHits);
        Assert.True(ui.Ui.IsPointerOverUI);
        Assert.Same(ui.Ui, UISystem.For(ui.Engine));
    }

    [Fact]
    public void The_frame_pointer_pass_allocates_nothing_through_a_drag()
    {
        using var ui = new UiScene();
        var page = UIBuilder.CreateCanvas("Page");
        Box(page.Transform, "Background", 1000);
        var slider = UIBuilder.CreateSlider(page.Transform, "Slider", Vector2.Zero, new Vector2(300, 40), Color.Gray, Color.Green, Color.White);
        UIBuilder.CreateButton(page.Transform, "Button", "GO", new Vector2(0, 200), new Vector2(200, 80), Color.Blue, Color.White);
        ui.Input.MoveTo(Middle.X, Middle.Y).Press();
        // Lets the move and the press go through first, so the slider is already held when the
        // drag is measured.
        ui.Engine.RunFrames(3);
        // The slider is 150 pixels wide, from x 195 to 345. Dragging to 370 and then 170 passes
        // both ends, which gives exactly 1 and 0.
        ui.Input.DragTo(Middle.X + 100, Middle.Y, 100).DragTo(Middle.X - 100, Middle.Y, 100);

        Drag(ui, 100); // the first pass also compiles the path
        Assert.Equal(1f, slider.Value);
        // Runs the second half of the scripted drag, so the pointer is moving while allocations
        // are counted.
        Assert.Equal(0, Drag(ui, 100));
        Assert.Equal(0f, slider.Value); // the drag went through to the control
        Assert.Same(slider, ui.Ui.PressedControl);

        static long Drag(UiScene ui, int frames)
        {
            long allocated = 0;
            for (int i = 0; i < frames; i++)
            {
                // Input is sampled before the counter is read, so what the scripted input
                // allocates is left out and only FrameStart is measured.
                ui.Engine.Input.Sample(ui.Engine.Screen, 1f / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                ui.Ui.FrameStart();
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            return allocated;
        }
    }

    /// <summary>
    /// Size and position are in UI units from the parent's centre, so the default 200 covers 100
    /// pixels on the default screen.
    /// </summary>
    private static Image Box(Transform parent, string name, float size = 200, Vector2? at = null) =>
        UIBuilder.CreateImage(parent, name, at ?? Vector2.Zero, new Vector2(size), Color.White);
}
