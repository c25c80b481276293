/*
 * Exercises Progress and GameSettings without booting the game, using a real Player component and
 * the engine's preferences from a GameTestContext. The constructor ties the progress to the
 * player, so the tests call Progress and read the outcome on the player's level, coins and fail
 * counter. The settings tests press the vibration and sound switches and check the haptics, the
 * listener's volume and the stored value.
 */
using Claywheel.Game;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

/// <summary>The progress and the settings on their own, with a bare engine for the player record and the preferences.</summary>
public sealed class GameConcernsTests : IDisposable
{
    private readonly GameTestContext ctx = new();
    private readonly Progress progress = new();
    private readonly Player player;

    public GameConcernsTests()
    {
        // The context's field is initialised before this body runs, so the engine exists when the
        // SceneObject is made. Restart must follow, as it hands Progress the player it pays and
        // levels up.
        player = new SceneObject("Player").AddComponent<Player>();
        progress.Restart(player);
    }

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// The bonus is the multiplier times the coins collected, and what exceeds 50 is credited: 3 ×
    /// 20 = 60 adds 10 to the 20 collected. A bonus of 40 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0, 0, 20)]
    [InlineData(3, 20, 0, 60, 30)] // a bonus of 60: the 10 above the pictures' 50 are credited
    [InlineData(2, 20, 0, 40, 20)]
    [InlineData(3, 20, 7, 60, 37)] // what the win pays comes on top
    public void The_level_end_pays_the_bonus_above_the_pictures_share_and_the_win(int multiplier, int collected, int pay, int bonus, int coins)
    {
        progress.SetMultiply(multiplier);
        progress.SetMultiply(multiplier - 1); // only ever raised
        progress.Collect(collected);
        progress.levelPay = pay;

        // The tuple is evaluated from left to right, so the payment is made before the coins are
        // read.
        Assert.Equal((bonus, coins), (progress.PayLevelEnd(), player.coins));
        Assert.Equal(collected, progress.currentLevelCoins);
    }

    /// <summary>
    /// Each script is a list of moves played in turn, starting at level 2 with no fails.
    /// </summary>
    [Theory]
    [InlineData("won", 3, 0)]
    [InlineData("failed failed", 2, 2)]
    [InlineData("failed failed won", 3, 0)]
    [InlineData("failed failed skip", 3, 2)] // skipping keeps the fails, so the skip button stays
    [InlineData("failed failed skip-clear", 3, 0)]
    [InlineData("failed replay-won", 2, 0)] // a replay clears the fails and keeps the level
    public void Wins_fails_and_skips_move_the_level_and_the_fail_counter(string script, int level, int fails)
    {
        player.level = 2;
        foreach (var op in script.Split(' '))
        {
            switch (op)
            {
                case "won": progress.Won(); break;
                case "replay-won": progress.Won(advance: false); break;
                case "failed": progress.Failed(); break;
                case "skip": progress.Skip(clearFails: false); break;
                case "skip-clear": progress.Skip(clearFails: true); break;
                // An unknown word fails the test, so a misspelt script cannot pass by doing
                // nothing.
                default: throw new ArgumentException(op);
            }
        }

        Assert.Equal((level, fails), (player.level, player.failCounter));
    }

    [Fact]
    public void The_level_stops_at_the_largest_number()
    {
        player.level = int.MaxValue;
        // Both ways up are tried at the limit, since a plain increment would wrap round to a
        // negative level.
        progress.Won();
        progress.Skip(clearFails: false);
        Assert.Equal(int.MaxValue, player.level);
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, true, 1)] // back on with one pulse to say so
    [InlineData(3, false, 1)]
    public void The_vibration_switch_turns_the_haptics_off_and_on_with_a_pulse(int presses, bool on, int pulses)
    {
        var settings = new GameSettings();
        var haptics = ctx.Haptics;
        haptics.HapticsEnabled = true;
        for (int i = 0; i < presses; i++)
        {
            settings.OnNoVibration(haptics);
        }

        Assert.Equal((on, on), (settings.vibration, haptics.HapticsEnabled));
        Assert.Equal(pulses, haptics.PlayedPresets.Count(p => p == HapticPreset.Success));
    }

    /// <summary>
    /// A volume below 0.5 counts as muted and goes to full, while 0.5 itself goes to silence; the
    /// new state is stored as 1 or 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 1f, 1)]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0f, 1f, 1)]
    public void The_sound_switch_mutes_or_unmutes_and_is_kept(float before, float after, int kept)
    {
        AudioListener.Volume = before;
        GameSettings.ChangeSound(ctx.Engine.Preferences);

        Assert.Equal(after, AudioListener.Volume);
        Assert.Equal(kept, ctx.Engine.Preferences.GetInt(GameSettings.SoundKey));

        // The next scene comes back with what was kept.
        AudioListener.Volume = 1f - after;
        // The volume was just set to the opposite, so the check passes only if Restore really
        // brings back the stored value.
        new GameSettings().Restore(vibrationOn: false, ctx.Haptics, ctx.Engine.Preferences);
        Assert.Equal((after, false), (AudioListener.Volume, ctx.Haptics.HapticsEnabled));
    }
}
