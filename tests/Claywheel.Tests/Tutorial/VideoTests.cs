/*
 * Drives the recording controller by keys and mouse in a booted game. The constructor replaces its
 * tool and precision managers with one Steps double, which writes each call as text into the
 * shared list, so the input table can be checked without reading game state. The level-end tests
 * watch the game's flow instead, and the hide, rate and camera tests read the objects that the
 * controller changes. xUnit builds the class anew for each case, so the list starts empty every
 * time.
 */
using Claywheel.App;
using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Tools;
using Claywheel.Precision;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Input;
using Claywheel.Tests.Support;
using Claywheel.Tutorial;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Tutorial;

public sealed class VideoTests : IDisposable
{
    private readonly GameRun run = new(new GameOptions { Recording = true });
    private readonly List<string> calls = [];
    private readonly Video video;

    public VideoTests()
    {
        run.Boot();
        video = run.Find("Video").GetComponent<Video>()!;
        var steps = new Steps(calls);
        video.toolManager = steps;
        video.precisionManager = steps;
        video.precision = 0.8f;

        // The game's own level-end keys would answer R and W too; these tests are about the recording controller's.
        run.Find("Level end keys").SetActive(false);
    }

    public void Dispose() => run.Dispose();

    [Fact]
    public void Loss_and_win_in_one_frame_end_the_level_lost()
    {
        var ended = new List<string>();
        // Kept in variables so that the same delegates can be taken off again at the end.
        GameDelegate won = () => ended.Add("win"), failed = () => ended.Add("fail");
        run.Engine.Game().Flow.OnLevelWin += won;
        run.Engine.Game().Flow.OnLevelFail += failed;
        // Play has to be reached first, because a win outside it is ignored.
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();

        // Both keys go down together, so R and W meet in one frame. A win reported after the loss
        // would show up as a second entry in the list.
        run.Context.Input.KeysDown(Key.R, Key.W).KeyUp(Key.R).KeyUp(Key.W);
        run.Frames(3);

        Assert.Equal(["fail"], ended);
        Assert.Equal(PageState.GameOver, run.Game.Flow.Page);
        run.Engine.Game().Flow.OnLevelWin -= won;
        run.Engine.Game().Flow.OnLevelFail -= failed;
    }

    [Fact]
    public void Win_outside_play_is_ignored()
    {
        run.Key(Key.W);
        Assert.Equal(PageState.MainMenu, run.Game.Flow.Page);
    }

    /// <summary>
    /// The V row expects no call on either manager. P passes on the 0.8 set in the constructor.
    /// </summary>
    [Theory]
    [InlineData("right", "NextStep")]
    [InlineData("D", "DisableAllTools")]
    [InlineData("P", "ShowPrecision 0.8")]
    [InlineData("M", "MoveEnvironment")]
    [InlineData("V", "")]
    public void Each_input_calls_what_its_table_says(string input, string expected)
    {
        if (input == "right")
        {
            run.Context.Input.ButtonTap(1);
            run.Frames(3);
        }
        else
        {
            run.Key(Enum.Parse<Key>(input));
        }

        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void Hide_toggles_by_scale_and_comes_back_at_one()
    {
        var prop = new SceneObject("Prop");
        // A starting scale of 2 separates resetting from restoring: the second press gives 1, so
        // the former scale is not remembered.
        prop.Transform.LocalScale = new Vector3(2f);
        video.hide = [prop];

        run.Key(Key.H);
        Assert.Equal(Vector3.Zero, prop.Transform.LocalScale);
        Assert.True(prop.ActiveSelf);

        run.Key(Key.H);
        Assert.Equal(Vector3.One, prop.Transform.LocalScale);
    }

    [Fact]
    public void Rate_is_forced_every_frame()
    {
        video.rate = 30;
        run.Frames(1);
        Assert.Equal(30, run.Engine.TargetFrameRate);
        // Another writer's 60 must be gone one frame later, which a single assignment at the start
        // would not achieve.
        run.Engine.TargetFrameRate = 60;
        run.Frames(1);
        Assert.Equal(30, run.Engine.TargetFrameRate);
    }

    [Fact]
    public void Camera_rolls_from_ninety_degrees_back_towards_level_within_a_second()
    {
        var cam = video.camera!;
        var start = cam.LocalEulerAngles;
        run.Context.Input.KeyTap(Key.A);
        run.Frames(2);
        float early = Roll(cam);
        Assert.InRange(early, 80f, 90f);

        run.Frames(70);
        float late = Roll(cam);
        // No final 0° is written: the last roll is the one for the last time below a second.
        Assert.True(late is > 0f and < 3f, $"{late}");
        Assert.Equal(start.X, cam.LocalEulerAngles.X, 2);
        Assert.Equal(start.Y, cam.LocalEulerAngles.Y, 2);

        // Ten more frames must leave the roll where it was: it has ended, not slowed down.
        run.Frames(10);
        Assert.Equal(late, Roll(cam), 3);
    }

    private static float Roll(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        // Angles above 180 become negative, so 359 reads as -1 and an overshoot past level fails
        // the range check.
        return z > 180f ? z - 360f : z;
    }

    private sealed class Steps(List<string> calls) : IToolSteps, IPrecisionDisplay
    {
        public void NextStep() => calls.Add("NextStep");

        public void DisableAllTools() => calls.Add("DisableAllTools");

        public IEnumerator MoveEnvironment()
        {
            // An iterator's body runs only once it is advanced, so this entry proves that the
            // routine was started and not merely created.
            calls.Add("MoveEnvironment");
            yield break;
        }

        /// <summary>
        /// The invariant culture keeps 0.8 from turning into 0,8 on a machine with a decimal comma.
        /// </summary>
        public void ShowPrecision(float precision) => calls.Add($"ShowPrecision {precision.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
