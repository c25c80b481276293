using Claywheel.App;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;
using Claywheel.Tests.Support;
using Claywheel.Tutorial;
using Xunit.Abstractions;
using TutorialController = Claywheel.Tutorial.Tutorial;

namespace Claywheel.Tests.Tutorial;

/// <summary>The self-playing bot on the headless game: it sees what a player sees and touches the screen only.</summary>
public sealed class AutoPlayerTests(ITestOutputHelper log)
{
    internal const float Good = 0.9f;

    internal static GameRun Start(bool firstStart = false) =>
        new(new GameOptions { Autoplay = true, Headless = true }, endKeys: false, firstStart: firstStart);

    internal static AutoPlayer Bot(GameRun run)
    {
        for (int i = 0; i < 300 && run.Engine.FindFirst<AutoPlayer>() is null; i++)
        {
            run.Frames(1);
        }

        var bot = run.Engine.FindFirst<AutoPlayer>()!;
        bot.output = new StringWriter();

        // Dabs instead of whole rings: the headless painter works on the CPU, and painting comes after the score.
        bot.framesPerTurn = 6;
        return bot;
    }

    /// <summary>Runs until the bot quits the game, at most <paramref name="frames"/> frames; <paramref name="each"/> looks on after every frame.</summary>
    internal static void PlayOut(GameRun run, int frames, Action? each = null)
    {
        for (int i = 0; i < frames && !run.Engine.QuitRequested; i++)
        {
            run.Frames(1);
            each?.Invoke();
        }

        Assert.True(run.Engine.QuitRequested, "the bot did not finish in time");
    }

    [Fact]
    public void It_wins_the_first_level_well_saves_the_next_and_says_so()
    {
        using var run = Start();
        var bot = Bot(run);
        Assert.Equal(1, run.Engine.ExitCode); // nothing won yet
        PlayOut(run, 4000);

        float accuracy = Assert.Single(bot.results);
        log.WriteLine($"accuracy {accuracy:0.00}");
        Assert.True(accuracy >= Good, $"accuracy {accuracy:0.00}");
        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        Assert.Equal(0, run.Engine.ExitCode);
        Assert.Equal(2, run.Context.SaveFile.Read()!.GetInt32("level"));
        Assert.Equal($"Accuracy {PrecisionUI.Percent(accuracy)}", bot.output.ToString()!.Trim());

        // The first level's tumbler is a vessel: the bot opened the clay, through the thumb, to the depth and rim asked.
        var precision = run.Engine.FindFirst<PrecisionManager>()!;
        var asked = PrecisionManager.OpeningOf(precision.targetMeshFilter)!;
        var (depth, rim) = PrecisionManager.MeasureOpening(precision.modifiedMesh);
        Assert.True(MathF.Abs(depth - asked.depth) <= precision.depthMargin && MathF.Abs(rim - asked.rimRadius) <= precision.rimMargin, $"depth {depth} of {asked.depth}, rim {rim} of {asked.rimRadius}");
    }

    [Fact]
    public void On_a_first_start_it_touches_the_tutorials_markers_then_wins_the_level()
    {
        using var run = Start(firstStart: true);
        var bot = Bot(run);
        bool tutorialSeen = false;
        PlayOut(run, 5000, () => tutorialSeen |= bot.Doing == "tutorial");

        Assert.True(tutorialSeen);
        Assert.Equal(1, run.Engine.Preferences.GetInt(TutorialController.TutorialKey));
        Assert.True(Assert.Single(bot.results) >= Good);
        Assert.Equal(0, run.Engine.ExitCode);
    }

    [Fact]
    public void Cut_short_by_the_frame_limit_it_exits_with_one_and_says_what_the_panel_showed()
    {
        var run = Start();
        var bot = Bot(run);
        run.Frames(200);
        Assert.Equal(GameManager.PageState.Play, run.Game.Flow.Page);

        run.Context.Close();
        Assert.Equal(1, run.Engine.ExitCode);
        Assert.Equal("Accuracy 0%", bot.output.ToString()!.Trim());
        run.Dispose();
    }
}
