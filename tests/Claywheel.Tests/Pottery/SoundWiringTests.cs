/*
 * Checks that the game's sounds, click haptics and floating texts answer what happens in a booted
 * game. The first test goes through the settings, a win, a coin, a loss and an obstacle hit in one
 * run, so its later checks build on the state left by the earlier ones. The second calls the pool
 * of rising texts directly and follows a word from its appearance until it is gone.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Utils;
using Claywheel.Feedback;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Input;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Pottery;

public sealed class SoundWiringTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose()
    {
        // The listener's volume is static and outlives the run. Setting it back to 1 keeps a test
        // that fails while muted from silencing the tests after it.
        run.Dispose();
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void The_game_sounds_answer_its_buttons_events_and_coins_and_the_mute_silences_them_without_stopping_them()
    {
        run.Boot();
        var sound = run.Engine.FindFirst<SoundManager>()!;
        var game = run.Game;
        // A source or clip that was never wired up is null and throws here, and an empty clip has
        // length 0 and fails.
        Assert.All(new[] { sound.levelWin, sound.failSound, sound.buttonClick, sound.coinSound, sound.wheelLoop.Source, sound.bladeLoop.Source, sound.spongeLoop.Source }, s => Assert.True(s!.Clip!.Length > 0f));

        // Counts anew from the whole record at each call, so the numbers add up: 1 after the
        // settings button, 2 after the sound switch.
        int Clicks() => run.Context.Haptics.PlayedPresets.Count(p => p == HapticPreset.SoftImpact);
        run.Tap(run.Find("Start page/Settings"));
        Assert.Equal(1, Clicks());
        run.Frames(10);
        run.Tap(run.Find("Start page/Sound"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(2, Clicks());
        run.Tap(run.Find("Start page/Sound"));
        Assert.Equal(1f, AudioListener.Volume);

        run.Tap(game.Pages.tapToPlay);
        run.Settle();
        // Started by hand, so that a loop is certainly playing when the win comes and its fading
        // out can be seen.
        sound.WheelWhirr(true);
        run.Frames(10);
        Assert.True(sound.wheelLoop.Source!.IsPlaying);
        run.Key(Key.W);
        Assert.True(sound.levelWin!.IsPlaying);
        Assert.False(sound.failSound!.IsPlaying);
        run.Frames(10);
        Assert.False(sound.wheelLoop.Source.IsPlaying); // faded out with the level's end

        game.OnCoinCollect(1, false);
        Assert.True(sound.coinSound!.IsPlaying);

        run.Tap(game.Pages.nextLevelButton.SceneObject);
        run.Tap(game.Pages.tapToPlay);
        run.Settle();
        run.Key(Key.R);
        Assert.True(sound.failSound.IsPlaying);

        float before = sound.obstaTimer;
        run.Frames(40);
        run.Engine.Game().Obstacles.RaiseHit();
        Assert.NotEqual(before, sound.obstaTimer);
    }

    [Fact]
    public void Praise_and_scores_float_up_over_the_pages_and_fade()
    {
        run.Boot();
        var pool = run.Engine.Live<RisingScoresPool>()!;
        Assert.Equal("Floating texts", pool.Transform.Root.SceneObject.Name);
        // A point 300 units above the pool's origin in its own space, turned into world space
        // because the texts' positions are compared there.
        var spot = pool.Transform.TransformPoint(new System.Numerics.Vector3(0f, 300f, 0f));

        pool.Praise(0.97f, spot);
        pool.Score(25, spot);
        run.Frames(5);
        // Single asserts that exactly one pooled text is active and also returns it for the checks
        // below.
        var word = Assert.Single(pool.extraWordsPool, t => t.SceneObject.ActiveInHierarchy);
        Assert.Equal("Perfect!", word.text.Content);
        Assert.True(word.Transform.Position.Y > spot.Y);
        Assert.Equal("+25", Assert.Single(pool.scorePool, t => t.SceneObject.ActiveInHierarchy).text.Content);

        run.Frames(120);
        Assert.DoesNotContain(pool.extraWordsPool, t => t.SceneObject.ActiveInHierarchy);
    }
}
