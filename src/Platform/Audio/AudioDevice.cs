/*
 * Plays clips through raylib, loading each clip's samples once and giving every playback an alias
 * that shares them. BaseSound fills the clip cache on demand; PlayVoice keeps one reusable alias
 * per source, while PlayOneShot makes a new alias for each call. ReleaseFinishedOneShots has to be
 * called regularly, or ended one-shots pile up. Base sounds stay loaded until Dispose, since
 * aliases depend on their data.
 */
using Raylib_cs;

namespace Claywheel.Platform.Audio;

/// <summary>The sound device: one base sound per clip, one voice (an alias of it) per source, and short-lived one-shot voices.</summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>
    /// Keyed by reference, so two clips with equal samples still get separate base sounds.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (AudioClip Clip, Sound Voice)> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> oneShots = [];

    public void PlayVoice(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!Audible(clip))
        {
            return;
        }

        // An alias is tied to its clip's data, so a source that changes clip must give up its old
        // voice first.
        if (voices.TryGetValue(source, out var v) && v.Clip != clip)
        {
            ReleaseVoice(source);
        }

        // Looked up again because v may still hold the voice just released.
        if (!voices.TryGetValue(source, out v))
        {
            v = (clip, Raylib.LoadSoundAlias(BaseSound(clip)));
            voices[source] = v;
        }

        Raylib.SetSoundVolume(v.Voice, volume);
        Raylib.SetSoundPitch(v.Voice, pitch);
        Raylib.PlaySound(v.Voice);
    }

    public void SetVoice(AudioSource source, float volume, float pitch)
    {
        if (voices.TryGetValue(source, out var v))
        {
            Raylib.SetSoundVolume(v.Voice, volume);
            Raylib.SetSoundPitch(v.Voice, pitch);
        }
    }

    /// <summary>
    /// The alias is kept, so the next PlayVoice with the same clip reuses it.
    /// </summary>
    public void StopVoice(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v))
        {
            Raylib.StopSound(v.Voice);
        }
    }

    public void PauseVoice(AudioSource source, bool pause)
    {
        if (voices.TryGetValue(source, out var v))
        {
            if (pause)
            {
                Raylib.PauseSound(v.Voice);
            }
            else
            {
                Raylib.ResumeSound(v.Voice);
            }
        }
    }

    /// <summary>
    /// A voice halted by StopVoice also reads as not playing and would start again here.
    /// </summary>
    public void RestartIfEnded(AudioSource source)
    {
        if (voices.TryGetValue(source, out var v) && !Raylib.IsSoundPlaying(v.Voice))
        {
            Raylib.PlaySound(v.Voice);
        }
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!Audible(clip))
        {
            return;
        }

        // A fresh alias per call lets the same clip overlap itself.
        var s = Raylib.LoadSoundAlias(BaseSound(clip));
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
        oneShots.Add(s);
    }

    public void ReleaseFinishedOneShots()
    {
        // Walks backwards, so RemoveAt shifts only entries already checked.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(oneShots[i]))
            {
                Raylib.UnloadSoundAlias(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        }
    }

    public void ReleaseVoice(AudioSource source)
    {
        if (voices.Remove(source, out var v))
        {
            Raylib.StopSound(v.Voice);
            Raylib.UnloadSoundAlias(v.Voice);
        }
    }

    public void Dispose()
    {
        // Copies the keys because ReleaseVoice removes entries from the dictionary. Aliases go
        // before the base sounds whose sample data they share.
        foreach (var source in voices.Keys.ToArray())
        {
            ReleaseVoice(source);
        }

        foreach (var s in oneShots)
        {
            Raylib.UnloadSoundAlias(s);
        }

        oneShots.Clear();
        foreach (var s in clips.Values)
        {
            Raylib.UnloadSound(s);
        }

        clips.Clear();
    }

    // raylib makes no buffer for a wave without frames, and an alias of such a sound dereferences that buffer.
    private static bool Audible(AudioClip clip) => clip.Frames > 0;

    private Sound BaseSound(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        // The samples need pinning only during the load, as raylib copies them into its own
        // buffer.
        fixed (float* data = clip.Samples)
        {
            // SampleCount takes frames, not single values: 2000 stereo floats give 1000. A size of
            // 32 bits matches the clip's float samples.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clips[clip] = sound;
        return sound;
    }
}
