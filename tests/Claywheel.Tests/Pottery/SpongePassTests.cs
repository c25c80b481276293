/*
 * Measures how much one upward pass of the sponge smooths clay that a blade has rippled. The test
 * skips the opening, picks the first blade, presses it in at several heights, and compares the
 * roughness of the outline before and after the sponge. Roughness must be read on both sides of
 * the sponge stroke alone, since any other work on the clay in between would change the figure.
 */
using Claywheel.Clay;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Claywheel.Utils;
using Xunit.Abstractions;

namespace Claywheel.Tests.Pottery;

/// <summary>The sponge on clay a player has rippled with a blade, through the mouse alone.</summary>
public sealed class SpongePassTests(ITestOutputHelper log) : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Deformable Clay => run.Engine.FindFirst<Deformable>()!;

    [Fact]
    public void One_pass_of_the_sponge_up_a_rippled_pot_at_least_halves_the_roughness_of_its_outline()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(30);
        run.PastOpening();
        Next();
        run.Tap(run.Engine.Live<ToolManager>()!.sharpenButtons[0].SceneObject);
        run.Frames(10);
        // Six separate dents, at heights 0.25, 0.35 and so on up to 0.75, leave ridges between
        // them for the sponge to smooth.
        for (float y = 0.25f; y < 0.8f; y += 0.1f)
        {
            Hold(0.46f, y, 25);
        }

        float before = Roughness();
        Next();
        var sponge = run.Engine.FindFirst<SmoothSpongeDeform>()!;
        // The sponge is not ready at once when its step begins, so the stroke waits for it, for at
        // most 300 frames.
        for (int i = 0; i < 300 && !sponge.IsInitialized; i++)
        {
            run.Frames(1);
        }

        // The pass runs from 0.15 to 0.85, beyond the lowest and the highest dent, so it crosses
        // the whole rippled stretch.
        var from = ClaySight.Screen(0.455f, 0.15f);
        var to = ClaySight.Screen(0.455f, 0.85f);
        run.Context.Input.Press(from.X, from.Y).DragTo(to.X, to.Y, 90).Release();
        run.Frames(100);
        float after = Roughness();

        log.WriteLine($"roughness {before:0.00000} -> {after:0.00000}");
        // Guards the comparison below: on clay that was almost smooth to begin with, halving the
        // roughness would prove nothing.
        Assert.True(before > 0.004f, $"the blade left too few ripples: {before}");
        Assert.True(after <= before / 2f, $"roughness {before:0.00000} -> {after:0.00000}");
    }

    /// <summary>The mean distance of the side's outline from its own running mean over a few rings either way.</summary>
    private float Roughness()
    {
        // In an outline point X is the height and Y the radius. The foot and the crest are cut
        // off, as their own curves would count as roughness.
        var side = ClaySight.Outline(Clay).Where(p => p.X is > 0.2f and < 0.8f).Select(p => p.Y).ToArray();
        const int Reach = 4;
        float sum = 0f;
        int n = 0;
        // Each mean spans nine rings, four either way, so the first and last four have no full
        // window and are skipped: 30 rings give 22 samples. With eight rings or fewer the result
        // is NaN, which fails the assertions.
        for (int i = Reach; i < side.Length - Reach; i++)
        {
            float mean = side[(i - Reach)..(i + Reach + 1)].Average();
            sum += MathF.Abs(side[i] - mean);
            n++;
        }

        return sum / n;
    }

    /// <summary>
    /// Presses at one spot without dragging; 25 frames of holding run 30 frames in all, so the
    /// press is released before the next begins.
    /// </summary>
    private void Hold(float x, float y, int frames)
    {
        var at = ClaySight.Screen(x, y);
        run.Context.Input.Press(at.X, at.Y).Wait(frames).Release();
        run.Frames(frames + 5);
    }

    private void Next()
    {
        var next = run.Engine.Live<ToolManager>()!.nextButtonAnim!.SceneObject;
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            run.Frames(1);
        }

        run.Tap(next);
        run.Frames(40);
    }
}
