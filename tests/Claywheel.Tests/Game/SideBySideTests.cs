/*
 * Boots two games on one thread, plays and wins a level in the left one, and checks that the right
 * one still has its starting page, progress and settings. Managers are compared by reference, and
 * progress both in memory and in each context's save file.
 */
using Claywheel.Game;
using Claywheel.Painting;
using Claywheel.Tests.Support;
using Claywheel.Utils;

namespace Claywheel.Tests.Game;

/// <summary>Two games in one process, one thread: each engine has its own context, and nothing crosses between them.</summary>
public sealed class SideBySideTests
{
    [Fact]
    public void Two_games_side_by_side_share_no_manager_event_progress_or_setting()
    {
        using var left = new GameRun();
        using var right = new GameRun();
        left.Boot();
        right.Boot();
        // Both handlers add to the same list, so a win that leaked into the right game would show
        // up as a second entry.
        var heard = new List<string>();
        left.Engine.Game().Flow.OnLevelWin += () => heard.Add("left won");
        right.Engine.Game().Flow.OnLevelWin += () => heard.Add("right won");

        left.Game.StartGame();
        left.Settle();
        left.Game.OnCoinCollect(5, false);
        left.Game.OnNoVibration();
        right.Frames(1); // the other engine ran last on this thread
        left.Game.LevelFinish(true, 0.9f);
        left.Frames(1);

        Assert.NotSame(left.Game, right.Game);
        Assert.NotSame(left.Engine.Game(), right.Engine.Game());
        Assert.NotSame(left.Engine.Live<PaintManager>(), right.Engine.Live<PaintManager>());
        Assert.Equal(["left won"], heard);
        Assert.Equal((GameManager.PageState.LevelWin, 2), (left.Game.Flow.Page, left.Game.player.level));
        Assert.True(left.Game.player.coins >= 5, "the collected coins stay with the game that collected them");
        Assert.Equal((GameManager.PageState.MainMenu, true, 1, 0), (right.Game.Flow.Page, right.Game.Flow.gameOver, right.Game.player.level, right.Game.player.coins));
        Assert.Equal((false, true), (left.Game.Settings.vibration, right.Game.Settings.vibration));
        // The win moved the left game from level 1 to 2 on disk as well, while the right game's
        // own file still holds 1.
        Assert.Equal((2, 1), (left.Context.SaveFile.Read()!.GetInt32("level"), right.Context.SaveFile.Read()!.GetInt32("level")));
    }
}
