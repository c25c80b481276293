/*
 * Checks the static pointer and preference helpers, and the component that keeps a single copy of
 * itself, on a bare test engine. Input is queued first and takes effect as the engine steps, so
 * each expected movement belongs to the frame just stepped.
 */
using System.Numerics;
using BrovGames.Utils;
using Claywheel.Utils;
using Claywheel.Tests.Support;
using Claywheel.Platform.Core;

namespace Claywheel.Tests.Utils;

public sealed class BrovGamesUtilsTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// Reads the movement in both forms, array and vector, and requires them to agree before
    /// handing one back.
    /// </summary>
    private Vector2 Both()
    {
        var array = BrovGamesUtils.GetMouseInput();
        var vector = BrovGamesUtils.GetMouseInputVector2();
        Assert.Equal(2, array.Length);
        Assert.Equal(new Vector2(array[0], array[1]), vector);
        return vector;
    }

    [Fact]
    public void The_helpers_report_the_held_pointer_movement_of_this_frame_only()
    {
        ctx.Engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, Both()); // pointer up

        ctx.Input.Press(100, 200);
        ctx.Engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, Both()); // just down

        // From (100, 200) to (112, 195) in a single frame is a movement of (12, -5).
        ctx.Input.DragTo(112, 195, 1);
        ctx.Engine.Step(0.02f);
        Assert.Equal(new Vector2(12, -5), Both());

        ctx.Input.Wait(1);
        ctx.Engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, Both()); // resting

        ctx.Input.Release().MoveTo(300, 300);
        ctx.Engine.RunFrames(2, 0.02f);
        Assert.Equal(Vector2.Zero, Both()); // moving with the button up
        // Two calls give two arrays, so a caller that changes its own does not disturb another.
        Assert.NotSame(BrovGamesUtils.GetMouseInput(), BrovGamesUtils.GetMouseInput());
    }

    [Fact]
    public void Preference_defaults_are_written_through_on_first_use()
    {
        Assert.Equal(5, BrovGamesUtils.GetIntPlayerPref("count", 5));
        Assert.Equal(5, ctx.Engine.Preferences.GetInt("count"));
        // The first call stored 5, so the new default of 9 has no effect.
        Assert.Equal(5, BrovGamesUtils.GetIntPlayerPref("count", 9));

        Assert.Equal(0.25f, BrovGamesUtils.GetFloatPlayerPref("gain", 0.25f));
        Assert.Equal(0.25f, BrovGamesUtils.GetFloatPlayerPref("gain", 2f));
        Assert.True(ctx.Engine.Preferences.HasKey("gain"));
    }

    [Fact]
    public void A_later_copy_removes_its_object_and_the_first_survives_scene_loads()
    {
        var first = new SceneObject("Utils").AddComponent<BrovGamesUtils>();
        var second = new SceneObject("Utils again").AddComponent<BrovGamesUtils>();
        ctx.Engine.Step(0.02f);

        // The copy added first stays, and the later one takes its whole scene object with it, not
        // just the component.
        Assert.Same(first, ctx.Engine.Live<BrovGamesUtils>());
        Assert.True(first.SceneObject.SurvivesSceneLoads);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
