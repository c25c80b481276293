/*
 * Checks the components that follow a level's progress: objects that hide, a body that returns to
 * its start, the progress bar and the score counter. The constructor boots a complete GameRun, so
 * events come from a real GameManager, and each test then builds its own scene objects beside it.
 * The boot's preparation is over by then, so new components react only to what the test raises
 * through Prepare, StartGame, PlayAgain or WinLevel. Waiting matters for the finish and for the
 * progress bar's search, which both depend on elapsed time.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

public sealed class LevelListenerTests : IDisposable
{
    private readonly GameRun run = new();

    public LevelListenerTests() => run.Boot();

    public void Dispose() => run.Dispose();

    private GameManager Game => run.Game;

    /// <summary>
    /// Settle must stand between the two calls, because a finish that comes too soon after the
    /// start is ignored and no level-end event would be raised.
    /// </summary>
    private void WinLevel()
    {
        Game.StartGame();
        run.Settle();
        Game.LevelFinish(true, 1f);
    }

    [Fact]
    public void Hiders_hide_on_their_event_and_one_already_hidden_then_shown_again_waits_for_the_next_raise()
    {
        var onPrepare = new SceneObject("Hint");
        onPrepare.AddComponent<DisableOnPrepareLevel>();
        var hidden = new SceneObject("Later hint");
        hidden.AddComponent<DisableOnPrepareLevel>();
        hidden.SetActive(false);
        var onEnd = new SceneObject("Joystick");
        onEnd.AddComponent<DisableOnLevelEnd>();

        Game.Prepare();
        Assert.False(onPrepare.ActiveSelf);
        Assert.True(onEnd.ActiveSelf);

        // This object was inactive during the preparation above. Showing it again must not make up
        // for the missed event, so it stays visible through the win and hides only at the next
        // Prepare.
        hidden.SetActive(true);
        WinLevel();
        Assert.False(onEnd.ActiveSelf);
        Assert.True(hidden.ActiveSelf); // no preparation since it came back

        Game.Prepare();
        Assert.False(hidden.ActiveSelf);
    }

    /// <summary>
    /// The marker is moved to (3, 3, 3) between two preparations. In the first row the body still
    /// returns to (0, 2, 0), the place taken earlier. In the second the stored (1, 1, 1) counts as
    /// empty, so the body goes to the new place.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 2f, 0f)] // taken once, at the first preparation
    [InlineData(1f, 1f, 1f, 3f, 3f, 3f)] // (1, 1, 1) reads as "not taken": taken again each time
    public void A_body_goes_back_to_the_start_upright_and_at_rest_at_each_preparation(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var marker = new SceneObject("Ball start");
        marker.Transform.Position = new Vector3(sx, sy, sz);
        var ball = new SceneObject("Ball").AddComponent<Rigidbody>();
        marker.AddComponent<ResetPositionOnPrepareLevel>().rb = ball;

        Game.Prepare();
        Assert.Equal(new Vector3(sx, sy, sz), ball.Transform.Position);

        marker.Transform.Position = new Vector3(3f);
        // Position, rotation and both velocities are all disturbed, so that a reset which forgets
        // one of them is caught.
        ball.Transform.Position = new Vector3(9f, 0f, 9f);
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        ball.Velocity = new Vector3(4f, 0f, 0f);
        ball.AngularVelocity = Vector3.UnitZ;
        Game.Prepare();

        Assert.Equal(new Vector3(ex, ey, ez), ball.Transform.Position);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.AngularVelocity);
    }

    [Fact]
    public void The_progress_bar_fills_by_squared_distance_to_the_level_ending_and_searches_twice_a_second_without_one()
    {
        var page = UIBuilder.CreateCanvas("Progress");
        var bar = UIBuilder.CreateFilledImage(page.Transform, "Fill", Vector2.Zero, new Vector2(400f, 40f), Color.Green, FillMethod.Horizontal, 0.5f);
        var runner = new SceneObject("Runner");
        var progress = runner.AddComponent<UpdateProgressBar>();
        progress.progressFillbar = bar;
        // The bar was built half full and there is no ending to measure against yet, so 0 must
        // have been set by the component.
        Game.StartGame();
        Assert.Equal(0f, bar.FillAmount);

        var ending = new SceneObject("Finish") { Tag = UpdateProgressBar.TargetTag };
        ending.Transform.Position = new Vector3(0f, 0f, 10f);
        // Twenty frames fall short of the half-second search interval, and the fifteen that follow
        // carry it past. The runner stands 10 away when the ending is found, which makes the start
        // distance 10² = 100.
        run.Frames(20);
        Assert.Null(progress.meta); // not looked for again yet

        run.Frames(15);
        Assert.Same(ending.Transform, progress.meta);
        Assert.Equal(100f, progress.startDistance);

        runner.Transform.Position = new Vector3(0f, 0f, 5f);
        run.Frames(1);
        Assert.Equal(0.75f, bar.FillAmount, 4); // 1 − 25 / 100: linear in the squared distance
        // Only 0.2 remains, so the formula alone would give 1 − 0.04 / 100 = 0.9996. The exact 1
        // expected here means that the bar snaps to full close to the ending.
        runner.Transform.Position = new Vector3(0f, 0f, 9.8f);
        run.Frames(1);
        Assert.Equal(1f, bar.FillAmount);
        // The distance is now 20, so 1 − 400 / 100 = −3 has to be held at 0.
        runner.Transform.Position = new Vector3(0f, 0f, -10f);
        run.Frames(1);
        Assert.Equal(0f, bar.FillAmount); // farther than at the start: empty
    }

    [Fact]
    public void Extra_awards_grow_with_each_one_in_a_level_nothing_counts_after_its_end_and_a_new_level_starts_afresh()
    {
        var page = UIBuilder.CreateCanvas("Score");
        var scoreText = UIBuilder.CreateText(page.Transform, "Score", "", 40f, Color.White, Vector2.Zero, new Vector2(200f, 60f));
        var extra = UIBuilder.CreateText(page.Transform, "Extra", "", 40f, Color.White, new Vector2(0f, 80f), new Vector2(200f, 60f));
        var counter = new SceneObject("Score counter").AddComponent<ScoreCounter>();
        counter.scoreText = scoreText;
        counter.extraScore = [extra.SceneObject];
        Game.Prepare();
        Assert.False(extra.SceneObject.ActiveSelf);
        Assert.Equal("", scoreText.Content);

        Game.StartGame();
        run.Frames(1);
        var awards = new List<string>();
        // The amount is multiplied by the number of the award within the level: 10 × 1, 10 × 2 and
        // 10 × 3 make 60, and the plain 5 below brings the score to 65.
        for (int i = 0; i < 3; i++)
        {
            counter.ExtraScore(10, true);
            awards.Add(extra.Content);
        }

        counter.AddScore(5);
        Assert.Equal(["+10", "+20", "+30"], awards);
        Assert.Equal(65, counter.score);
        Assert.Equal("65", scoreText.Content);
        Assert.True(extra.SceneObject.ActiveSelf);

        run.Settle();
        Game.LevelFinish(false, 0f);
        // The level has ended, so both calls must leave the score at 65.
        counter.AddScore(5);
        counter.ExtraScore(10, true);
        Assert.Equal(65, counter.score);

        Game.PlayAgain();
        Assert.Equal(0, counter.score);
        Assert.Equal(0, counter.nearMissMulti);
        Assert.False(extra.SceneObject.ActiveSelf);
        // A first award of "+10" rather than "+40" shows that the multiplier was reset together
        // with the score.
        Game.StartGame();
        counter.ExtraScore(10, true);
        Assert.Equal("+10", extra.Content);
    }
}
