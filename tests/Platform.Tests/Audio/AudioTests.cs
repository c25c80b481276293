/*
 * Checks how long audio sources play, on an engine without a sound device and on a windowed one
 * that may have one. The clip lasts half a second and a frame 0.05 s, so one run takes ten frames;
 * the tests look a frame or so before and after that point, clear of rounding at the exact end.
 * Time moves only when a test runs frames, so nothing here waits on a real clock.
 */
using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TempDirectory dir = new();
    private readonly Engine engine;
    /// <summary>
    /// 22050 samples in one channel at 44100 per second last 0.5 s.
    /// </summary>
    private readonly AudioClip halfSecond = AudioClip.Create("beep", new float[22050], 44100, 1);

    public AudioTests()
    {
        // An exception inside the engine fails the test instead of only reaching the log.
        engine = new Engine(new EngineSettings { DataDirectory = dir.Path }) { RethrowExceptions = true };
        engine.AddSystem(new AudioSystem(engine));
    }

    /// <summary>
    /// Math.Clamp hands NaN back as NaN, so the 0 expected for it takes more than a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_master_volume_stays_between_0_and_1(float set, float expected)
    {
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void Without_a_device_a_source_plays_for_the_clip_length_and_play_restarts_it()
    {
        Assert.False(engine.GetSystem<AudioSystem>()!.HasDevice);
        var source = Source();
        AudioListener.Volume = 0f; // muted sources still run their course

        source.Play();
        engine.RunFrames(9, Frame); // 0.45 s
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.Time, 3);

        // Nine more frames end 0.9 s after the first Play, well past the clip, so a source that
        // still plays must have restarted. Two further frames make 0.55 s from the restart.
        source.Play(); // from the start again
        engine.RunFrames(9, Frame);
        Assert.True(source.IsPlaying);
        engine.RunFrames(2, Frame);
        Assert.False(source.IsPlaying);
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void Pitch_shortens_the_sound_and_game_slow_motion_does_not_stretch_it()
    {
        var source = Source();
        source.Pitch = 2f;
        // At pitch 2 the clip lasts 0.25 s, or five frames, so it plays after four and is over
        // after six. Six frames are only 0.03 s of scaled time, so a source that followed the time
        // scale would still be playing.
        engine.Time.TimeScale = 0.1f;

        source.Play();
        engine.RunFrames(4, Frame);
        Assert.True(source.IsPlaying);
        engine.RunFrames(2, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_one_shots_stop_and_disable_behave_like_a_real_source()
    {
        var source = Source();
        source.Loop = true;
        source.Play();
        // 30 frames are 1.5 s, three times the clip; the position wraps and stays within its
        // length.
        engine.RunFrames(30, Frame);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Loop = false;
        source.PlayOneShot(halfSecond);
        // A null clip is ignored: no exception, and the one-shot before it plays on.
        source.PlayOneShot(null);
        Assert.True(source.IsPlaying);
        engine.RunFrames(11, Frame);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        // Disabling silences the source at once, with no frame in between.
        Assert.False(source.IsPlaying);

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", new float[10], 44100, 3));
        // Three samples in two channels leave half a pair over, so the last is dropped, and NaN
        // becomes 0.
        var odd = AudioClip.Create("odd", [0.5f, float.NaN, 4f], 8000, 2);
        Assert.Equal([0.5f, 0f], odd.Samples.ToArray());
    }

    [Fact]
    public void A_windowed_engine_opens_the_sound_device_or_carries_on_silently_with_the_same_timing()
    {
        using var tmp = new TempDirectory();
        // Created before the speaker so that the speaker belongs to this engine. The using
        // declarations unwind in reverse, which closes the engine before its folder is deleted.
        using var windowed = Windowed(tmp);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = halfSecond;

        source.Play();
        windowed.RunFrames(9, Frame);
        // Whether a device was opened is not asked, so the test gives the same answer on machines
        // with and without sound.
        Assert.True(source.IsPlaying);
        windowed.RunFrames(2, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_empty_clip_plays_as_silence_that_ends_at_once_with_or_without_a_device()
    {
        using var tmp = new TempDirectory();
        using var windowed = Windowed(tmp);
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("empty", [], 44100, 1);

        source.Play();
        source.PlayOneShot(source.Clip);
        windowed.RunFrames(2, Frame);
        Assert.False(source.IsPlaying);
    }

    public void Dispose()
    {
        // The engine goes first because its data directory is the folder deleted next.
        engine.Dispose();
        dir.Dispose();
    }

    private static Engine Windowed(TempDirectory tmp)
    {
        var windowed = new Engine(new EngineSettings { DataDirectory = tmp.Path, Headless = false }) { RethrowExceptions = true };
        windowed.AddSystem(new AudioSystem(windowed));
        return windowed;
    }

    private AudioSource Source()
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = halfSecond;
        return source;
    }
}
