/*
 * Plays the real game headless and checks that undo restores the clay and its paint. The
 * constructor boots the game, starts a level and passes any opening step, so every test begins in
 * the shaping step with a game of its own. Stroke drags on the clay through scripted input,
 * Profile or the paint mask records the state, and the undo button or CtrlZ must bring that state
 * back. Input is only queued when scripted, so each helper also runs the frames that play it.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Platform.Input;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Claywheel.Utils;

namespace Claywheel.Tests.Tools;

/// <summary>Undo of strokes on the clay in the game, by its button and by Ctrl+Z, within its bounds.</summary>
public sealed class ClayHistoryTests : IDisposable
{
    private static readonly float[] Heights = [0.15f, 0.3f, 0.45f, 0.6f, 0.75f];

    private readonly GameRun run = new();

    public ClayHistoryTests()
    {
        run.Boot();
        run.Tap(run.Find("Start page/Tap to play"));
        run.Frames(30);
        run.PastOpening();
    }

    public void Dispose() => run.Dispose();

    private Deformable Clay => run.Engine.FindFirst<Deformable>()!;

    private ClayHistory History => run.Engine.FindFirst<ClayHistory>()!;

    // The radius at a few heights: what a stroke changes, whatever the wheel's turn.
    private float[] Profile() => [.. Heights.Select(h => ClaySight.RadiusAt(Clay, h, band: 0.015f))];

    /// <summary>
    /// Presses at 0.8 and drags to the given radius at the same height. The 10 extra frames cover
    /// the wait of 6 and leave 4 for the release to be handled.
    /// </summary>
    private void Stroke(float radius, float height, int frames = 8)
    {
        var a = ClaySight.Screen(0.8f, height);
        var b = ClaySight.Screen(radius, height);
        run.Context.Input.Press(a.X, a.Y).DragTo(b.X, b.Y, frames).Wait(6).Release();
        run.Frames(frames + 10);
    }

    /// <summary>
    /// Z goes down with Ctrl held and comes up first; three frames play the keys out.
    /// </summary>
    private void CtrlZ()
    {
        run.Context.Input.KeysDown(Key.LeftControl, Key.Z).Wait(1).KeyUp(Key.Z).KeyUp(Key.LeftControl);
        run.Frames(3);
    }

    [Fact]
    public void Each_undo_puts_back_the_shape_before_its_stroke_at_least_twenty_deep()
    {
        var before = new List<float[]>();
        for (int i = 0; i < 22; i++)
        {
            // before[i] is the shape just before stroke i, so undoing that stroke must give
            // exactly this entry.
            before.Add(Profile());
            // Each stroke goes 0.004 deeper than the last, from 0.46 down to 0.376. A height comes
            // round again after five strokes, then 0.02 deeper, so repeated strokes still have
            // clay to move.
            Stroke(0.46f - (0.004f * i), Heights[i % Heights.Length]);
        }

        Assert.Equal(22, History.Count);
        Assert.True(run.Find("In-play page/Undo").ActiveSelf);
        for (int i = 21; i >= 0; i--)
        {
            // Button and keys take turns, which shows that both work on the same history: stroke
            // 21 is undone by Ctrl+Z, stroke 20 by the button.
            if (i % 2 == 0)
            {
                run.Tap(run.Find("In-play page/Undo"));
            }
            else
            {
                CtrlZ();
            }

            Assert.Equal(before[i], Profile(), (x, y) => MathF.Abs(x - y) < 1e-4f);
        }

        // With all strokes undone the button hides and a further Undo reports false.
        Assert.Equal(0, History.Count);
        Assert.False(run.Find("In-play page/Undo").ActiveSelf);
        Assert.False(History.Undo());
    }

    [Fact]
    public void The_history_keeps_its_newest_strokes_within_a_bounded_size()
    {
        int vertices = Clay.data!.Length;
        // Five strokes more than the history holds, so the count stays at Depth only if old
        // entries are dropped.
        for (int i = 0; i < ClayHistory.Depth + 5; i++)
        {
            Stroke(0.47f - (0.002f * i), Heights[i % Heights.Length], frames: 4);
        }

        Assert.Equal(ClayHistory.Depth, History.Count);
        // Shape only in the shaping step: 24 bytes a vertex a stroke.
        Assert.Equal(ClayHistory.Depth * vertices * 24L, History.Bytes);
    }

    [Fact]
    public void A_step_change_or_a_new_level_starts_the_history_afresh()
    {
        // The wheel held still, so two reads of the same clay are the same to the last bit.
        run.Engine.FindFirst<CustomDeformableManager>()!.spinning = false;
        Stroke(0.42f, 0.45f);
        Assert.Equal(1, History.Count);

        run.Engine.Live<ToolManager>()!.NextStep();
        run.Frames(3);
        Assert.Equal(0, History.Count);
        // Taken after the step change, with the history empty: Ctrl+Z must then leave the clay
        // exactly as it is.
        var carved = Profile();
        CtrlZ();
        Assert.Equal(carved, Profile());

        Stroke(0.4f, 0.6f);
        Assert.Equal(1, History.Count);
        // W ends the level as won, which works here because Boot switched the level end keys on.
        // The stroke counted above must be gone once the next level is up.
        run.Key(Key.W);
        run.Settle();
        run.Tap(run.Find("Level-won page/Continue"));
        Assert.Equal(0, History.Count);
    }

    [Fact]
    public void An_undo_in_the_paint_step_takes_the_last_stroke_of_paint_off()
    {
        // Three steps on from shaping is painting, which the assertion below confirms before any
        // stroke is made.
        for (int i = 0; i < 3; i++)
        {
            run.Engine.Live<ToolManager>()!.NextStep();
            run.Frames(40);
        }

        Assert.Equal(MovingTool.Tools.Paint, run.Engine.Live<ToolManager>()!.currentTool);
        var paint = run.Engine.FindFirst<global::Claywheel.Painting.Paintable>()!;
        var clean = paint.GetMask()!.GetPixels();
        var cleanShown = paint.GetExtend()!.GetPixels();
        Stroke(0.45f, 0.5f, frames: 30);
        Assert.Equal(1, History.Count);
        Assert.NotEqual(clean, paint.GetMask()!.GetPixels());
        // The stroke may hold the shape's 24 bytes a vertex plus less than 4 MiB for its paint.
        Assert.True(History.Bytes < (Clay.data!.Length * 24L) + (1024 * 1024 * 4), $"{History.Bytes} bytes");

        CtrlZ();

        var back = paint.GetMask()!.GetPixels();
        var shown = paint.GetExtend()!.GetPixels();
        // Compares every 97th texel, in the mask and in the shown texture alike, since an undo has
        // to restore both.
        for (int i = 0; i < back.Length; i += 97)
        {
            Assert.True(Near(clean[i], back[i]), $"texel {i}: {clean[i]} came back as {back[i]}");
            Assert.True(Near(cleanShown[i], shown[i]), $"shown texel {i}: {cleanShown[i]} came back as {shown[i]}");
        }
    }

    [Fact]
    public void Undoing_two_strokes_of_paint_in_turn_gives_back_each_state_and_keeps_only_what_they_painted()
    {
        for (int i = 0; i < 3; i++)
        {
            run.Engine.Live<ToolManager>()!.NextStep();
            run.Frames(40);
        }

        var paint = run.Engine.FindFirst<global::Claywheel.Painting.Paintable>()!;
        // states[0] is the clean mask and states[1] the mask after the first stroke. The state
        // after the second isn't kept, only checked to differ from states[1].
        var states = new List<Platform.Core.Color[]> { paint.GetMask()!.GetPixels() };
        Stroke(0.45f, 0.3f, frames: 30);
        states.Add(paint.GetMask()!.GetPixels());
        Stroke(0.45f, 0.7f, frames: 30);
        Assert.Equal(2, History.Count);
        Assert.NotEqual(states[1], paint.GetMask()!.GetPixels());

        // A ring of paint is a band of the texture, far less than the whole mask.
        Assert.True(History.Bytes < (2 * Clay.data!.Length * 24L) + (1024 * 1024), $"{History.Bytes} bytes");

        // Undoing the second stroke must give states[1], and undoing the first must give
        // states[0].
        for (int undo = 1; undo >= 0; undo--)
        {
            CtrlZ();
            var back = paint.GetMask()!.GetPixels();
            for (int i = 0; i < back.Length; i += 31)
            {
                Assert.True(Near(states[undo][i], back[i]), $"undo to {undo}, texel {i}: {states[undo][i]} came back as {back[i]}");
            }
        }
    }

    /// <summary>
    /// Measures the distance over all four channels together: one channel off by 0.008 passes, but
    /// two off by 0.008 make about 0.0113 and fail.
    /// </summary>
    private static bool Near(Platform.Core.Color a, Platform.Core.Color b) =>
        new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A).Length() < 0.01f;
}
