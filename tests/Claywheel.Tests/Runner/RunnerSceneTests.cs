/*
 * Plays the runner scene from start to finish through its real input, flow and save. One test lets
 * the autoplay win and quit, one steers off the course, fails and starts again, and one uses the
 * arrow keys. They find the rider and other live objects through the engine and wait on conditions
 * with a limit, or step a fixed number of frames. Starting again rebuilds the scene, so references
 * taken before it belong to the old one and must be fetched afresh.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Runner.Course;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Runner;

public sealed class RunnerSceneTests
{
    [Fact]
    public void The_self_playing_run_wins_the_level_onto_the_staircase_and_banks_its_coins_in_the_shared_save()
    {
        using var run = new RunnerRun(autoplay: true);
        // The exit code reports failure until a level is won, so a self-playing run that quits
        // early cannot pass for a success.
        Assert.Equal(1, run.Engine.ExitCode); // nothing won yet

        Assert.True(run.RunUntil(() => run.Engine.QuitRequested, 60f));

        var game = run.Game;
        var rider = run.Engine.FindFirst<RunnerRider>()!;
        Assert.Equal(0, run.Engine.ExitCode);
        Assert.Equal(GameManager.PageState.LevelWin, game.Flow.Page);
        Assert.True(rider.launched);
        Assert.True(rider.power > 4); // the plus gates were taken
        Assert.InRange(game.Progress.lvlMultiplier, 2, RunnerStairs.Steps + 5);
        Assert.True(game.Progress.currentLevelCoins >= 3);
        // The total shown is the level's coins times one more than the multiplier: 3 coins with a
        // multiplier of 2 show as 9.
        int expected = game.Progress.currentLevelCoins * (game.Progress.lvlMultiplier + 1);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Pages.totalAmountText.Content);

        var saved = run.Context.SaveFile.Read()!;
        // The save already names the next level after the win, and its coins must match what the
        // player holds in memory.
        Assert.Equal(2, saved.GetInt32("level"));
        Assert.Equal(game.player.coins, saved.GetInt32("coins"));
        Assert.True(game.player.coins > 0);
    }

    [Fact]
    public void Steering_off_the_field_into_the_glaze_fails_leaves_a_ragdoll_and_lets_go_of_the_stick_and_play_again_builds_the_level_afresh()
    {
        using var run = new RunnerRun();
        run.Frames(3);
        var input = run.Context.Input;
        var screen = new Vector2(run.Engine.Screen.Width, run.Engine.Screen.Height);
        input.Tap(screen.X * 0.5f, screen.Y * 0.5f);
        run.Frames(4);
        var game = run.Game;
        Assert.Equal(GameManager.PageState.Play, game.Flow.Page);

        var runner = run.Engine.FindFirst<RunnerRider>()!.Transform;
        var thumb = new Vector2(screen.X * 0.5f, screen.Y * 0.2f);
        // The press sets the centre of the stick, and dragging 60 up from there runs the rider
        // forward along z. The finger is not released, so the later drag turns the same stick.
        input.Press(thumb.X, thumb.Y).DragTo(thumb.X, thumb.Y + 60f, 2);
        Assert.True(run.RunUntil(() => runner.Position.Z > 31f, 10f));
        // Measured from the same centre, this moves the stick from straight ahead to straight
        // right, which takes the rider off the side of the field.
        input.DragTo(thumb.X + 60f, thumb.Y, 2);
        Assert.True(run.RunUntil(() => game.Flow.Page == GameManager.PageState.GameOver, 10f));

        var activator = run.Engine.Live<RagdollActivator>()!;
        Assert.True(activator.tmpRagdoll!.ActiveSelf);
        Assert.False(activator.sittingCharacter!.ActiveSelf);
        var stick = run.Engine.FindFirst<Platform.UI.FloatingJoystick>()!;
        // The finger is still down here, as the release comes further on. The stick has to reset
        // and hide because the level failed, or the old steering would carry on.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Background!.SceneObject.ActiveSelf);
        Assert.Equal(1, run.Context.SaveFile.Read()!.GetInt32("failCounter"));

        // The steering finger is lifted first so that the tap on the button is a press of its own.
        input.Release();
        run.Frames(30);
        var again = GameRun.CentreOf(game.Pages.gameOverCanvas.GetComponentInChildren<Platform.UI.Button>()!.SceneObject);
        input.Tap(again.X, again.Y);
        run.Frames(6);

        // Playing again replaces the game object, so run.Game is read anew below; the old variable
        // points at a destroyed one.
        Assert.True(game.IsDestroyed);
        var fresh = run.Game;
        Assert.Equal(GameManager.PageState.MainMenu, fresh.Flow.Page);
        var rebuilt = run.Engine.FindFirst<RunnerRider>()!;
        Assert.Equal(0f, rebuilt.Transform.Position.Z, 3);
        Assert.False(rebuilt.launched);
        Assert.True(run.Engine.Live<RagdollActivator>()!.sittingCharacter!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_keys_steer_the_runner_when_no_finger_holds_the_stick()
    {
        using var run = new RunnerRun();
        run.Frames(3);
        run.Context.Input.Tap(270f, 480f);
        run.Frames(4);
        var runner = run.Engine.FindFirst<RunnerRider>()!.Transform;

        run.Context.Input.KeyDown(Platform.Input.Key.UpArrow);
        run.Frames(60);
        Assert.InRange(runner.Position.Z, 5f, 7.5f); // about a second at 7 units a second
        Assert.Equal(0f, runner.Position.X, 3);

        // Up is let go as Right goes down, so the rider turns instead of running diagonally.
        // Twenty frames at 7 units a second cover about 2.3 units, which leaves slack over the 1
        // asked for.
        run.Context.Input.KeyUp(Platform.Input.Key.UpArrow).KeyDown(Platform.Input.Key.RightArrow);
        run.Frames(20);
        Assert.True(runner.Position.X > 1f);
        // A forward x above 0.99 means facing within about 8 degrees of straight right.
        Assert.True(runner.Forward.X > 0.99f); // facing where it runs
    }
}
