/*
 * Lets the bot play thirteen levels in a row and checks both what each level looked like and what
 * the run left on disk. While the bot plays, a callback given to PlayOut compares each new level's
 * sky, fog, target and clay texture with its catalogue entry. After the run, the accuracies,
 * stars, level records, coins and saved level are checked together.
 */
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

/// <summary>The bot's long run through every level, in a class of its own so the other bot tests run beside it.</summary>
public sealed class AutoPlayerLevelsTests(ITestOutputHelper log)
{
    [Fact]
    public void It_plays_thirteen_levels_each_with_its_catalogue_entry_and_the_thirteenth_wraps_to_the_first()
    {
        using var run = AutoPlayerTests.Start();
        var bot = AutoPlayerTests.Bot(run);
        bot.levels = 13;
        var catalogue = run.Engine.FindFirst<LevelPrefabs>()!;
        var precision = run.Engine.FindFirst<PrecisionManager>()!;
        var seen = new List<int>();

        AutoPlayerTests.PlayOut(run, 13 * 2500, () =>
        {
            var game = run.Game;
            // The callback runs many times within a level, so it acts only in play and once for
            // each level number.
            if (game.Flow.Page != GameManager.PageState.Play || seen.Contains(game.player.level))
            {
                return;
            }

            // A level in play: the look and the target are its entry's.
            int level = game.player.level;
            seen.Add(level);
            // Levels count from 1 and the array from 0, and the remainder starts the catalogue
            // over: with twelve entries, level 13 gives 12 % 12 = 0, the first entry.
            var entry = catalogue.levelPrefabs[(level - 1) % catalogue.levelPrefabs.Length];
            var look = RenderSettings.For(run.Engine);
            Assert.Same(entry.skybox, look.Skybox);
            Assert.Equal(entry.fog, look.Fog);
            Assert.Same(entry.targetPlaneMesh!.SharedMesh, precision.targetMeshFilter!.SharedMesh);
            Assert.Same(entry.clayTexture, catalogue.clayManager.clayMesh.Material!.MainTexture);
        });

        // Logged before the checks, so the accuracies can still be read when one of them fails.
        for (int i = 0; i < bot.results.Count; i++)
        {
            log.WriteLine($"level {i + 1} ({catalogue.levelPrefabs[i % catalogue.levelPrefabs.Length].name}): {bot.results[i]:0.00}");
        }

        // The list is in the order of play, so this also rules out a level skipped or played out
        // of turn.
        Assert.Equal([.. Enumerable.Range(1, 13)], seen);
        Assert.Equal(0, catalogue.x);
        Assert.Equal(13, bot.results.Count);
        Assert.All(bot.results, a => Assert.True(a >= AutoPlayerTests.Good, $"accuracies {string.Join(", ", bot.results)}"));
        // The save names the level to play next, which is 14 after thirteen wins.
        Assert.Equal(14, run.Context.SaveFile.Read()!.GetInt32("level"));

        // The bot's pots earn every star, each level's record says so, and the coins of all thirteen wins are saved.
        Assert.All(bot.results, a => Assert.Equal(Stars.Max, Stars.For(a)));
        // Read back from the file in the data directory, so it shows what was written and not what
        // the game holds in memory.
        var records = new LevelRecordFile(Path.Combine(run.Context.DataDirectory, LevelRecordFile.FileName)).Read();
        Assert.Equal([.. Enumerable.Range(1, 13)], records.Keys.Order());
        Assert.All(records.Values, r => Assert.Equal(Stars.Max, r.Stars));
        int coins = run.Context.SaveFile.Read()!.GetInt32("coins");
        Assert.Equal(run.Game.player.coins, coins);
        // A lower bound only, since a win may pay more than the minimum.
        Assert.True(coins >= 13 * Claywheel.Feedback.LevelWonCoins.MinCoins, $"{coins} coins saved");
    }
}
