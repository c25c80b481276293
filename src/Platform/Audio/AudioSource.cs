using Claywheel.Platform.Core;

namespace Claywheel.Platform.Audio;

/// <summary>
/// Plays clips. <see cref="Play"/> starts the clip from the beginning (restarting it if it plays);
/// <see cref="PlayOneShot"/> layers a clip over whatever plays. Playback is tracked on the engine's unscaled clock, so
/// <see cref="IsPlaying"/> and <see cref="Time"/> behave the same with a sound device and without one (silently).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<float> oneShotEnds = [];
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool playing;
    private bool paused;
    private double startPosition;
    private double startTime;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip != value)
            {
                Stop();
                clip = value;
            }
        }
    }

    /// <summary>0..1, under the master volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Device?.SetVoice(this, volume, pitch);
        }
    }

    /// <summary>Playback speed and pitch together, 0.01..3 (1 is normal).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 3f) : 1f;
            Rebase();
            pitch = p;
            Device?.SetVoice(this, volume, pitch);
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip or a one-shot is sounding (also when muted or with no sound device).</summary>
    public bool IsPlaying => MainPlaying() || OneShotPlaying();

    /// <summary>Position in the clip in seconds.</summary>
    public float Time
    {
        get
        {
            if (clip is null || clip.Length <= 0f)
            {
                return 0f;
            }

            double p = Position();
            return (float)(Loop ? p % clip.Length : Math.Min(p, clip.Length));
        }

        set
        {
            startPosition = float.IsFinite(value) && clip is not null ? Math.Clamp(value, 0f, clip.Length) : 0f;
            startTime = Now();
        }
    }

    private AudioDevice? Device => Attached ? Engine.GetSystem<AudioSystem>()?.Device : null;

    /// <summary>Plays the clip from the start; a source already playing restarts.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }

        playing = true;
        paused = false;
        startPosition = 0d;
        startTime = Now();
        Device?.PlayVoice(this, clip, volume, pitch);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        startPosition = 0d;
        oneShotEnds.Clear();
        Device?.StopVoice(this);
    }

    /// <summary>Holds the clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (MainPlaying())
        {
            Rebase();
            paused = true;
            Device?.PauseVoice(this, true);
        }
    }

    public void UnPause()
    {
        if (paused)
        {
            paused = false;
            startTime = Now();
            Device?.PauseVoice(this, false);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            return;
        }

        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        oneShotEnds.RemoveAll(end => end <= Now());
        oneShotEnds.Add((float)(Now() + (oneShot.Length / pitch)));
        Device?.PlayOneShot(oneShot, volume * scale, pitch);
    }

    protected internal override void OnEnable()
    {
        AudioRegistry.For(Engine).Sources.Add(this);
        if (PlayOnAwake && !playing)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioRegistry.For(Engine).Sources.Remove(this);
    }

    internal override void EngineDestroy() => Device?.ReleaseVoice(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        playing = false;
        paused = false;
    }

    /// <summary>The clip plays on, looping, after its sound ended on the device: start it again there.</summary>
    internal bool NeedsLoopRestart => playing && !paused && Loop && clip is not null;

    private bool MainPlaying() => playing && clip is not null && !IsDestroyed && (paused || Loop || Position() < clip.Length);

    private bool OneShotPlaying()
    {
        float now = Now();
        foreach (float end in oneShotEnds)
        {
            if (end > now)
            {
                return true;
            }
        }

        return false;
    }

    private double Position() => paused || !playing ? startPosition : startPosition + ((Now() - startTime) * pitch);

    private void Rebase()
    {
        startPosition = Position();
        startTime = Now();
    }

    private float Now() => Attached ? Engine.Time.UnscaledTime : 0f;
}
