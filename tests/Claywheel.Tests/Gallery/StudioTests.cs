/*
 * Drives the studio through the real start page and tool bar of a booted GameRun and compares the
 * game before and after. The first test records the save bytes, level, coins and analytics count,
 * goes through the tools, shapes the clay and finishes, then expects one stored pot and the
 * recorded values unchanged. The second watches the header text, target card and level label as
 * play goes from the start page into the studio, back out, and into a level. xUnit builds a new
 * instance for each test, so the two runs share no state.
 */
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Studio;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Claywheel.Utils;

namespace Claywheel.Tests.Gallery;

/// <summary>Free play from the start page: any tool in any order, no target, no score, the pot to the gallery, progress untouched.</summary>
public sealed class StudioTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_studio_pot_goes_to_the_gallery_and_leaves_the_level_coins_and_save_as_they_were()
    {
        run.Boot();
        // Read after Boot because the save must already be on disk; the comparison at the end is
        // byte for byte, so a save rewritten with other contents would fail it.
        byte[] save = File.ReadAllBytes(run.Context.SavePath);
        int level = run.Game.player.level, coins = run.Game.player.coins;
        int reports = run.Context.Analytics.Events.Count;
        var steps = run.Engine.Live<ToolManager>()!;
        var studio = run.Engine.FindFirst<StudioMode>()!;

        run.Tap(run.Find("Start page/Studio"));
        Assert.True(studio.IsOn);
        Assert.Equal(GameManager.PageState.Play, run.Game.Flow.Page);
        // Hand comes again at the end of the list so that the stroke after the loop is made with
        // the hand tool and not with the sponge.
        foreach (var (button, tool) in new[] { ("Paint", MovingTool.Tools.Paint), ("Open", MovingTool.Tools.Open), ("Hand", MovingTool.Tools.Hand), ("Carve", MovingTool.Tools.Sharpen), ("Sponge", MovingTool.Tools.Sponge), ("Hand", MovingTool.Tools.Hand) })
        {
            run.Tap(run.Find("Studio page/Tool bar/" + button));
            run.Frames(90);
            Assert.Equal(tool, steps.currentTool);
            Assert.False(steps.nextButtonAnim!.SceneObject.ActiveSelf, "no steps, so no next step");
            Assert.False(steps.targetImageCanvas!.ActiveInHierarchy, "no target");
        }

        // Pushes inwards at height 0.5 from radius 0.8 to 0.4 and holds there for 30 frames; the
        // radius measured within 0.015 of that height must then be below 0.47.
        var from = ClaySight.Screen(0.8f, 0.5f);
        var to = ClaySight.Screen(0.4f, 0.5f);
        run.Context.Input.Press(from.X, from.Y).DragTo(to.X, to.Y, 30).Wait(30).Release();
        run.Frames(70);
        Assert.True(ClaySight.RadiusAt(run.Engine.FindFirst<global::Claywheel.Clay.Deformable>()!, 0.5f, 0.015f) < 0.47f);

        run.Tap(run.Find("Studio page/Tool bar/Finish"));

        Assert.False(studio.IsOn);
        Assert.Equal(GameManager.PageState.MainMenu, run.Game.Flow.Page);
        var pot = Assert.Single(PotGallery.In(run.Engine.DataDirectory).List());
        Assert.True(pot.FromStudio);
        Assert.Equal((0, 0f, 0), (pot.Level, pot.Accuracy, pot.Stars));
        Assert.Contains("studio", pot.Listing(), StringComparison.Ordinal);
        Assert.Equal((level, coins), (run.Game.player.level, run.Game.player.coins));
        Assert.Equal(save, File.ReadAllBytes(run.Context.SavePath));
        Assert.Equal(reports, run.Context.Analytics.Events.Count);
        Assert.True(run.Find("Studio page/Note").ActiveSelf);
    }

    [Fact]
    public void The_studio_shows_no_target_card_nor_level_and_its_header_asks_for_no_target_and_a_level_has_them_again()
    {
        run.Boot();
        var howTo = run.Engine.FindFirst<StudioMode>()!.handHowTo!;
        var card = run.Engine.Live<ToolManager>()!.targetCard!.SceneObject;
        var levelLabel = run.Find("In-play page/Level");
        // Kept before the studio opens, so the return to the start page can be checked against the
        // exact wording and not just for the word "target".
        string level = howTo.Content;
        Assert.Contains("target", level, StringComparison.Ordinal);

        run.Tap(run.Find("Start page/Studio"));
        run.Frames(10);
        Assert.DoesNotContain("target", howTo.Content, StringComparison.Ordinal);
        Assert.False(card.ActiveInHierarchy, "the card would cover the tool bar");
        Assert.False(levelLabel.ActiveInHierarchy, "the studio plays no level");

        run.Tap(run.Find("Studio page/Tool bar/Finish"));
        run.Frames(10);
        Assert.Equal(level, howTo.Content);
        Assert.True(card.ActiveInHierarchy);
        run.Tap(run.Find("Start page/Tap to play"));
        run.Frames(10);
        Assert.True(levelLabel.ActiveInHierarchy);
    }
}
