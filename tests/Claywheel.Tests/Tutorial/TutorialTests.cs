/*
 * Plays the tutorial from outside on a first-start game. StartTutorial steps frames until the
 * tutorial is live, and Touch turns a marker's place into a screen press, so the camera and the
 * input path are exercised along with the tutorial's own state. The preference under TutorialKey
 * is the lasting result: its presence, not its value, makes the next start skip the tutorial, and
 * both finishing and skipping leave it at 1.
 */
using Claywheel.Utils;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tutorial;
using TutorialController = Claywheel.Tutorial.Tutorial;

namespace Claywheel.Tests.Tutorial;

public sealed class TutorialTests : IDisposable
{
    private readonly GameRun run = new(firstStart: true);

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_first_start_plays_the_sets_by_touching_their_markers_in_order_then_returns_to_the_start_page_for_good()
    {
        var tutorial = StartTutorial();
        Assert.Equal(GameManager.PageState.Play, run.Game.Flow.Page);
        // A set without a tool of its own falls back to movingTool.
        Assert.True((tutorial.waypoints[0].tool ?? tutorial.movingTool).SceneObject.ActiveSelf);
        Assert.All(tutorial.disableOnTutorial, o => Assert.False(o.ActiveSelf));

        var first = tutorial.waypoints[0].waypoints;
        var untouched = first[0].meshRenderer!.SharedMaterial;
        Touch(first[1]); // out of order: ignored
        Assert.Equal(0, tutorial.currentTutorialStep);
        Assert.Same(untouched, first[1].meshRenderer!.SharedMaterial);

        foreach (var set in tutorial.waypoints)
        {
            Assert.Equal(set.tutorialText, tutorial.tutorialText.Content);
            Assert.True(set.SceneObject.ActiveSelf);
            foreach (var marker in set.waypoints)
            {
                Touch(marker);
                Assert.Same(marker.hitWaypointMaterial, marker.meshRenderer!.SharedMaterial);
            }

            Assert.False(set.SceneObject.ActiveSelf);
            run.Frames(40); // the next set shows half a second later
        }

        Assert.True(tutorial.finishCanvas.ActiveSelf);
        // The key is still missing while the finish canvas shows; it has to be written during the
        // 150 frames that follow.
        Assert.False(run.Engine.Preferences.HasKey(TutorialController.TutorialKey));
        for (int i = 0; i < 150; i++)
        {
            run.Frames(1);
            Assert.False(tutorial.hand.SceneObject.ActiveSelf); // never back over the finish screen
        }

        Assert.False(tutorial.finishCanvas.ActiveSelf);
        Assert.False(tutorial.SceneObject.ActiveSelf);
        Assert.False(tutorial.hand.SceneObject.ActiveSelf);
        Assert.Equal(1, run.Engine.Preferences.GetInt(TutorialController.TutorialKey));
        Assert.Equal(GameManager.PageState.MainMenu, run.Game.Flow.Page);
        Assert.All(tutorial.disableOnTutorial, o => Assert.True(o.ActiveSelf));

        // A second start finds it finished and stays on the start page.
        run.Engine.Scenes.LoadScene(0);
        // The reload keeps the engine, and with it the preference written above, which is what
        // this start has to go by.
        run.Frames(2);
        run.Boot();
        run.Frames(30);
        Assert.Equal(GameManager.PageState.MainMenu, run.Game.Flow.Page);
        Assert.False(run.Find("Tutorial").ActiveSelf);
    }

    [Fact]
    public void Ended_in_the_middle_it_counts_as_done_without_leaving_play_and_the_restart_control_brings_it_back()
    {
        var tutorial = StartTutorial();
        // Called with no marker touched, so the first set is still showing and must be hidden
        // along with the tutorial itself.
        tutorial.TutorialFinish();
        Assert.Equal(1, run.Engine.Preferences.GetInt(TutorialController.TutorialKey));
        Assert.All(tutorial.waypoints, w => Assert.False(w.SceneObject.ActiveSelf));
        Assert.False(tutorial.SceneObject.ActiveSelf);
        run.Frames(10);
        Assert.Equal(GameManager.PageState.Play, run.Game.Flow.Page);
        // The ten frames give a late page change time to appear. Play has to go on, with no
        // PlayAgain event recorded.
        Assert.DoesNotContain(run.Context.Analytics.Events, e => e.Name == "PlayAgain");

        run.Engine.FindFirst<RestartTutorial>()!.RestartScene();
        run.Frames(2);
        // The key stood at 1 before the restart, which would skip the tutorial. Reaching play with
        // it again shows that RestartScene overrides that; otherwise StartTutorial throws after
        // 200 frames.
        Assert.True(StartTutorial().SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_key_stored_with_any_value_skips_it_and_is_written_back_as_one()
    {
        // Zero is stored before the game starts: code that read the value as a flag would play the
        // tutorial here.
        using var stored = new GameRun(firstStart: true, beforeStart: ctx => ctx.Engine.Preferences.SetInt(TutorialController.TutorialKey, 0));
        stored.Boot();
        stored.Frames(30);

        Assert.Equal(GameManager.PageState.MainMenu, stored.Game.Flow.Page);
        Assert.False(stored.Find("Tutorial").ActiveSelf);
        Assert.Equal(1, stored.Engine.Preferences.GetInt(TutorialController.TutorialKey));
    }

    /// <summary>Runs the boot until the tutorial has switched to play and handed the player the tool.</summary>
    private TutorialController StartTutorial()
    {
        for (int i = 0; i < 200; i++)
        {
            run.Frames(1);
            // All four signs must hold in the same frame; returning on fewer could let a test
            // touch a marker before the player has the tool.
            if (run.Engine.FindFirst<TutorialController>() is { } t && t.SceneObject.ActiveSelf && (t.waypoints[0].tool ?? t.movingTool).SceneObject.ActiveSelf && run.Engine.Live<GameManager>()?.Flow.Page == GameManager.PageState.Play)
            {
                return t;
            }
        }

        throw new InvalidOperationException("The tutorial never started.");
    }

    /// <summary>Puts a finger on the screen where the marker shows, as a player would, and lifts it.</summary>
    private void Touch(TutorialWaypoint marker)
    {
        // The press lands wherever the current view shows the marker, so a main camera must exist
        // by now.
        var at = Camera.Main!.WorldToScreenPoint(marker.Transform.Position);
        run.Context.Input.Press(at.X, at.Y).Wait(4).Release();
        run.Frames(8);
    }
}
