/*
 * Drives a SoundManager through scripted calls on a simulated clock and checks which audio sources
 * start, which haptic presets are played and how the manager's timers move. The constructor wires
 * one named source into each slot, and Source also records it in a list, which the script test
 * scans to see what a call started. Time moves only when a test advances the engine, so the gaps
 * between calls are exact up to float rounding. Further tests cover enemy hits in every frame, a
 * manager with nothing wired, muted output, and the fading of a tool loop.
 */
using System.Globalization;
using Claywheel.Feedback;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;
using static Claywheel.Feedback.SoundManager.SoundType;

namespace Claywheel.Tests.Feedback;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the test context exists before the
    /// first SceneObject is made.
    /// </summary>
    private readonly GameTestContext ctx = new();
    private readonly SoundManager sound;
    /// <summary>
    /// Kept in creation order, which is also the order in which names appear in a joined result:
    /// "harder+glass", since the harder source is created before the glass one.
    /// </summary>
    private readonly List<AudioSource> sources = [];

    public SoundManagerTests()
    {
        sound = new SceneObject("Sound").AddComponent<SoundManager>();
        sound.hitObstaSound = Source("hitObsta");
        sound.harderObstaHit = Source("harder");
        sound.metallObstaSound = Source("metall");
        sound.protectionSound = Source("protection");
        sound.glassSound = Source("glass");
        sound.explosion = Source("explosion");
        sound.buttonClick = Source("click");
        sound.coinSound = Source("coin");
        sound.kickSound = [Source("kick")];
        sound.hitEnemySound = [Source("enemy0"), Source("enemy1"), Source("enemy2")];
        // Three sources let the fourth call in the "end" script show the index wrapping round to
        // end0.
        sound.levelEndScreenSound = [Source("end0"), Source("end1"), Source("end2")];
    }

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// Steps of "seconds:call" (0 s = the same frame). Each call gives the sources it started ("-" for none, "+"
    /// joining sources started together); the haptic presets of the whole script follow.
    /// </summary>
    [Theory]
    [InlineData("1:normal 0.2:normal 0.11:normal", "hitObsta - hitObsta", "")]
    [InlineData("1:none 0.2:metall 0.11:metall", "- - metall", "")]
    [InlineData("1:protection 0.31:glass", "protection harder+glass", "")]
    [InlineData("1:normal 0.05:harder 0.06:harder", "hitObsta - harder", "RigidImpact")]
    [InlineData("1:harder 0.2:normal 0.11:explosion", "harder - explosion", "RigidImpact Success")]
    [InlineData("1:metallHit 0.05:explosion 0.1:normal 0.25:normal", "metall - - hitObsta", "SoftImpact")]
    [InlineData("1:obsta 0.3:obsta 0.25:obsta", "hitObsta - hitObsta", "RigidImpact RigidImpact")]
    [InlineData("1:obsta 0:normal", "hitObsta hitObsta", "RigidImpact")] // obstacle hits have their own window
    [InlineData("1:end 0.1:end 0.1:end 0.1:end", "end0 end1 end2 end0", "RigidImpact RigidImpact RigidImpact RigidImpact")]
    [InlineData("1:kick 0:kick 0.02:kick", "kick - kick", "")]
    [InlineData("1:click 0:click", "click click", "SoftImpact SoftImpact")]
    [InlineData("1:coin 0.02:coin 0.05:coin", "coin - coin", "")]
    [InlineData("0.05:harder", "-", "")] // the shared window starts at time 0
    public void Cool_down_windows_hold_back_rapid_calls(string steps, string expected, string haptics)
    {
        // In the first script the calls fall at 1.0, 1.2 and 1.31 s. The second is refused and the
        // third plays, although it comes only 0.11 s after the second, so a refused call does not
        // restart the window.
        var played = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var parts = step.Split(':');
            ctx.Engine.Advance(float.Parse(parts[0], CultureInfo.InvariantCulture));
            sources.ForEach(s => s.Time = 0.5f); // so a restart within the frame shows as a jump back to 0
            Call(parts[1]);
            // Every source was moved to 0.5 before the call, so a playing source at exactly 0 must
            // have been started by this call.
            var started = sources.Where(s => s.IsPlaying && s.Time == 0f).Select(s => s.Name).ToList();
            played.Add(started.Count == 0 ? "-" : string.Join('+', started));
        }

        Assert.Equal(expected, string.Join(' ', played));
        Assert.Equal(haptics, string.Join(' ', ctx.Haptics.PlayedPresets));
    }

    [Fact]
    public void Enemy_hits_every_frame_play_at_most_once_per_window_with_fresh_sources_and_pitches()
    {
        // Moves past the window that opens at time 0, which would otherwise swallow the first
        // hits.
        ctx.Engine.Advance(1f);
        var accepted = new List<float>();
        var pitches = new HashSet<float>();
        var picked = new HashSet<int>();
        for (int frame = 0; frame < 120; frame++)
        {
            ctx.Engine.Step(1f / 60f);
            // HitEnemy returns nothing to test, so a changed timer is the sign that one of the two
            // calls below was accepted in this frame.
            float before = sound.enemyTimer;
            sound.PlaySoundOfType(enemyHit); // the shared window lets only some through; HitEnemy itself every frame
            sound.HitEnemy();
            if (sound.enemyTimer != before)
            {
                accepted.Add(sound.enemyTimer);
                var source = sound.hitEnemySound[sound.enemyIndex];
                Assert.True(source.IsPlaying && source.Time == 0f);
                Assert.InRange(source.Pitch, 0.9f, 1.2f);
                pitches.Add(source.Pitch);
                picked.Add(sound.enemyIndex);
            }
        }

        // The small allowance covers float rounding when two accumulated times are subtracted.
        Assert.All(accepted.Zip(accepted.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.05f - 1e-4f));
        // 120 frames make 2 s, which holds 40 windows of 0.05 s, hence at most 41 hits. A window
        // is three frames long; if rounding stretches it to four, about 30 hits remain, still well
        // above the lower limit.
        Assert.InRange(accepted.Count, 20, 41);
        Assert.Equal(3, picked.Count);
        // Pitches may repeat now and then, so only more than half of them have to be distinct.
        Assert.True(pitches.Count > accepted.Count / 2);
    }

    [Fact]
    public void Empty_slots_and_arrays_play_nothing_but_keep_the_windows()
    {
        // Nothing is assigned to this manager, so each call below meets an empty slot or array and
        // must neither throw nor skip its bookkeeping.
        var bare = new SceneObject("Bare").AddComponent<SoundManager>();
        ctx.Engine.Advance(1f);
        bare.HitEnemy();
        bare.Kick();
        bare.LevelEndScreen();
        bare.PlaySoundOfType(glass);
        bare.ButtonSound();

        Assert.Equal(ctx.Engine.Time.Time, bare.enemyTimer);
        Assert.Equal(ctx.Engine.Time.Time, bare.timer);
        // The index moves on even though there is no source to play.
        Assert.Equal(1, bare.lvlEndIndex);
    }

    [Fact]
    public void Muted_sounds_still_start_and_advance_their_windows()
    {
        // The listener volume is static and would leave later tests muted, so the finally block
        // restores it even when an assertion fails.
        AudioListener.Volume = 0f;
        try
        {
            ctx.Engine.Advance(1f);
            sound.PlaySoundOfType(normalObsta);
            Assert.True(sound.hitObstaSound!.IsPlaying);
            Assert.Equal(ctx.Engine.Time.Time, sound.timer);
        }
        finally
        {
            AudioListener.Volume = 1f;
        }
    }

    [Fact]
    public void A_tool_loop_swells_in_and_fades_out_before_it_stops()
    {
        var whirr = Source("whirr");
        sound.wheelLoop = new ToolLoop(whirr, 0.8f);
        sound.WheelWhirr(true);
        Assert.True(whirr.IsPlaying);
        // The loop is already playing at volume 0 before any frame has run; the frames that follow
        // raise it.
        Assert.Equal(0f, whirr.Volume);

        // Two frames, about 0.03 s, catch the volume on its way up; after twelve, 0.2 s in all, it
        // must sit exactly at the 0.8 given to the loop.
        ctx.Engine.RunFrames(2, 1f / 60f);
        Assert.InRange(whirr.Volume, 0.1f, 0.7f);
        ctx.Engine.RunFrames(10, 1f / 60f);
        Assert.Equal(0.8f, whirr.Volume);
        Assert.True(whirr.Loop);

        sound.WheelWhirr(true); // again while running: no restart
        // A restart would have put the playback position back to 0.
        Assert.NotEqual(0f, whirr.Time);

        sound.WheelWhirr(false);
        ctx.Engine.RunFrames(2, 1f / 60f);
        // Stopping is not immediate: two frames later the source is still audible, and only after
        // the fade does it stop.
        Assert.True(whirr.IsPlaying && whirr.Volume > 0f);
        ctx.Engine.RunFrames(10, 1f / 60f);
        Assert.False(whirr.IsPlaying);
    }

    private void Call(string name)
    {
        // Some names go through PlaySoundOfType and others call a method of their own. "normal"
        // and "obsta" start the same source by these two routes, which is how the scripts show
        // their separate windows.
        switch (name)
        {
            case "normal": sound.PlaySoundOfType(normalObsta); break;
            case "none": sound.PlaySoundOfType(none); break;
            case "metall": sound.PlaySoundOfType(metall); break;
            case "protection": sound.PlaySoundOfType(protection); break;
            case "glass": sound.PlaySoundOfType(glass); break;
            case "harder": sound.HarderObstaHit(); break;
            case "metallHit": sound.MetallObstaHit(); break;
            case "explosion": sound.Explosion(); break;
            case "obsta": sound.HitObsta(); break;
            case "end": sound.LevelEndScreen(); break;
            case "kick": sound.Kick(); break;
            case "click": sound.ButtonSound(); break;
            case "coin": sound.CoinChime(); break;
            // A misspelt step fails loudly here instead of passing as a call that played nothing.
            default: throw new ArgumentException(name);
        }
    }

    private AudioSource Source(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        // 88,200 mono samples at 44,100 per second last 2 s, longer than any gap in the scripts,
        // so a clip does not run out between two steps.
        source.Clip = AudioClip.Create(name, Enumerable.Repeat(0.1f, 88_200).ToArray(), 44_100, 1);
        sources.Add(source);
        return source;
    }
}
