/*
 * Plays one level from the first tap to the win page, using the mouse for every step: shaping,
 * carving, sponging, painting and finishing. Stroke queues a drag and runs the frames that play
 * it, and Next waits for the step button and taps it. The order of the steps matters, because each
 * Next leads to the tool that the following assertion and stroke expect. Clay radii are compared
 * before and after a stroke to show that it really worked the clay.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Utils;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Pottery;

/// <summary>A whole level played through the mouse alone, as a player would.</summary>
public sealed class PlayThroughTests : IDisposable
{
    /// <summary>
    /// With the end keys off, no key can end the level, so the win has to come from finishing the
    /// last step.
    /// </summary>
    private readonly GameRun run = new(endKeys: false);

    public void Dispose() => run.Dispose();

    private Deformable Clay => run.Engine.FindFirst<Deformable>()!;

    private float RadiusAt(float height) => ClaySight.RadiusAt(Clay, height, band: 0.015f);

    private static Vector2 Screen(float x, float y) => ClaySight.Screen(x, y);

    /// <summary>
    /// Drags level at height y from x0 to x1 and holds there before letting go. The input is only
    /// queued, so the frames must be run afterwards: by default 30 + 20 + 5 = 55, the last five
    /// coming after the release.
    /// </summary>
    private void Stroke(float x0, float x1, float y, int frames = 30, int hold = 20)
    {
        var a = Screen(x0, y);
        var b = Screen(x1, y);
        run.Context.Input.Press(a.X, a.Y).DragTo(b.X, b.Y, frames).Wait(hold).Release();
        run.Frames(frames + hold + 5);
    }

    private void Next()
    {
        var next = run.Engine.Live<ToolManager>()!.nextButtonAnim!.SceneObject;
        // Waits at most 60 frames for the button. If it never shows, the tap goes ahead all the
        // same and the assertion on the next tool fails.
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            run.Frames(1);
        }

        run.Tap(next);
        run.Frames(10);
    }

    [Fact]
    public void Tap_shape_carve_sponge_paint_and_done_win_the_level_and_save_the_next()
    {
        run.Boot();
        Assert.False(run.Engine.FindFirst<LevelEndKeys>()!.Enabled);
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(30);
        run.PastOpening();
        var steps = run.Engine.Live<ToolManager>()!;

        Stroke(0.8f, 0.42f, 0.3f, hold: 40);
        Assert.True(RadiusAt(0.3f) < ClayLump.Radius - 0.04f, $"{RadiusAt(0.3f)}");
        Next();
        Assert.Equal(MovingTool.Tools.Sharpen, steps.currentTool);

        // Taken after the shaping step, so the groove is judged against the clay as the blade
        // finds it and not against the untouched lump.
        float before = RadiusAt(0.7f);
        Stroke(0.8f, 0.36f, 0.7f);
        float groove = RadiusAt(0.7f);
        Assert.True(groove < before - 0.05f, $"{before} -> {groove}");
        Next();
        Assert.Equal(MovingTool.Tools.Sponge, steps.currentTool);
        // Kept on entering the sponge step and compared with the percentage on show at the win, so
        // sponging and painting must not change the player's result.
        var measured = run.Engine.FindFirst<PrecisionManager>()!.precision;

        var smoothing = run.Engine.FindFirst<SmoothSpongeDeform>()!;
        Stroke(0.8f, 0.4f, 0.7f, frames: 30, hold: 90);
        Assert.True(smoothing.activated);
        Next();
        Assert.Equal(MovingTool.Tools.Paint, steps.currentTool);

        run.Frames(40);
        Stroke(0.8f, 0.45f, 0.5f, hold: 60);
        run.Tap(steps.selectColorButtons[3].SceneObject);
        Stroke(0.8f, 0.45f, 0.8f, hold: 60);
        Next();

        var accuracy = run.Engine.FindFirst<PrecisionUI>()!;
        Assert.True(accuracy.SceneObject.ActiveInHierarchy);
        // Stops as soon as the win page comes and gives up after 600 frames, leaving the assertion
        // below to fail instead of looping for ever.
        for (int i = 0; i < 600 && run.Game.Flow.Page != GameManager.PageState.LevelWin; i++)
        {
            run.Frames(1);
        }

        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        Assert.Equal(PrecisionUI.Percent(measured), accuracy.precisionText.Content);
        Assert.Equal(2, run.Context.SaveFile.Read()!.GetInt32("level"));
    }
}
