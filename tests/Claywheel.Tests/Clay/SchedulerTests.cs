/*
 * Steps the engine frame by frame and reads from the shown x how many 0.1 shifts the managers have
 * let through. CustomDeformableManager works only in frames with a finger down, showing the
 * pending pass and then scheduling the next, so the shown clay runs one pass behind.
 * DeformableManager does the same every frame for clay in auto mode. Newly registered clay waits
 * in addedDeformables until a frame moves it into deformables.
 */
using Claywheel.Clay;
using Claywheel.Utils;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class SchedulerTests : IDisposable
{
    private readonly ClayFixture clay = new();
    private readonly CustomDeformableManager manager;

    public SchedulerTests()
    {
        clay.AddDeformer<ShiftDeformer>();
        var obj = new SceneObject("Deformation scheduler");
        // Kept inactive until the deformable is assigned, because switching the object on is what
        // registers it.
        obj.SetActive(false);
        manager = obj.AddComponent<CustomDeformableManager>();
        manager.deformable = clay.Deformable;
        obj.SetActive(true);
    }

    public void Dispose() => clay.Dispose();

    /// <summary>
    /// The first vertex starts at x = 0, so its x is the sum of the shifts shown so far.
    /// </summary>
    private float ShownShift => clay.Shown[0].X;

    /// <summary>
    /// Sets the finger state before stepping, so the one frame it runs already sees it.
    /// </summary>
    private void Frame(bool fingerDown)
    {
        if (fingerDown)
        {
            clay.Context.Input.Press(10, 10);
        }
        else
        {
            clay.Context.Input.Release();
        }

        clay.Engine.Step(1f / 60f);
    }

    [Fact]
    public void Each_finger_down_frame_shows_the_pass_of_the_last_one_and_finger_up_frames_leave_the_clay_alone()
    {
        // Registering ran one pass on the spot and left a second one pending.
        Assert.Equal(0.1f, ShownShift, 5);
        Assert.Contains(clay.Deformable, manager.addedDeformables);

        Frame(fingerDown: false);
        Frame(fingerDown: false);
        Assert.Equal(0.1f, ShownShift, 5);
        Assert.Contains(clay.Deformable, manager.deformables);
        Assert.Empty(manager.addedDeformables);

        // Shows the pass left pending by the registration, 0.1 + 0.1, and schedules the third.
        Frame(fingerDown: true);
        Assert.Equal(0.2f, ShownShift, 5);
        Assert.NotEqual(DataFlags.None, clay.Deformable.currentModifiedDataFlags);

        Frame(fingerDown: true);
        Assert.Equal(0.3f, ShownShift, 5);

        Frame(fingerDown: false);
        Assert.Equal(0.3f, ShownShift, 5);

        // The pending pass is finished and shown when the scheduler goes away.
        manager.Enabled = false;
        Assert.Equal(0.4f, ShownShift, 5);
    }

    [Fact]
    public void A_deformable_registered_twice_is_held_once_but_runs_its_passes_each_time()
    {
        // The second registration adds two shown passes to the first 0.1: the one left pending and
        // another run on the spot, 0.3 in all.
        manager.AddDeformable(clay.Deformable);
        Frame(fingerDown: false);

        Assert.Single(manager.deformables);
        Assert.Equal(0.3f, ShownShift, 5);
    }

    [Fact]
    public void Passes_of_an_inactive_clay_are_skipped_and_it_comes_back_undeformed()
    {
        Frame(fingerDown: true);
        clay.Deformable.SceneObject.SetActive(false);
        Frame(fingerDown: true);
        // Switching the clay off put its undeformed mesh back, and the finger-down frame did not
        // deform it.
        Assert.Equal(0f, ShownShift, 5);

        clay.Deformable.SceneObject.SetActive(true);
        // The first frame back has nothing to show and only schedules; the second shows that pass,
        // hence 0.1.
        Frame(fingerDown: true);
        Frame(fingerDown: true);
        Assert.Equal(0.1f, ShownShift, 5);
    }

    [Fact]
    public void The_default_manager_is_made_once_and_registers_nothing()
    {
        var made = CustomDeformableManager.Place(clay.Engine);

        Assert.NotNull(made);
        Assert.Same(made, CustomDeformableManager.Place(clay.Engine));
        Assert.Equal(CustomDeformableManager.DefManagerName, made.SceneObject.Name);
        Assert.True(made.SceneObject.SurvivesSceneLoads);
        // The constructor's manager still holds the clay here, so an empty set shows that Place
        // made a manager of its own.
        Assert.Empty(made.addedDeformables);
        clay.Engine.DestroyNow(made.SceneObject);
        // Null even though the constructor's manager was not destroyed: only the placed one is
        // found this way.
        Assert.Null(clay.Engine.Live<CustomDeformableManager>());
    }

    [Fact]
    public void A_deformable_in_auto_mode_is_run_every_frame_by_the_default_manager_until_it_is_switched_off()
    {
        using var auto = new ClayFixture(mode: UpdateMode.Auto);
        var driver = DeformableManager.Place(auto.Engine);
        auto.AddDeformer<ShiftDeformer>();
        Assert.NotNull(driver);
        Assert.Same(driver, auto.Deformable.manager);
        Assert.Equal(DeformableManager.DefManagerName, driver.SceneObject.Name);

        // No finger needed: every frame shows the pass of the one before (sorted into its set at the end of the first).
        auto.Engine.RunFrames(4);
        // Frame one sorts, frame two schedules, and frames three and four show one pass each: 2 ×
        // 0.1.
        Assert.Equal(0.2f, auto.Shown[0].X, 5);

        // Leaving auto mode takes the clay out of the driver's set, so three more frames add no
        // shift.
        auto.Deformable.UpdateMode = UpdateMode.Custom;
        auto.Engine.RunFrames(3);
        Assert.Equal(0.2f, auto.Shown[0].X, 5);
        Assert.DoesNotContain(auto.Deformable, driver.deformables);
    }
}
