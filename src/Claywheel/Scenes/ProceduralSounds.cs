using Claywheel.Feedback;
using Claywheel.Platform.Audio;

namespace Claywheel.Scenes;

/// <summary>Every sound of the game, synthesised at start-up (no audio files ship with it).</summary>
internal static class ProceduralSounds
{
    /// <summary>The sounds by role; the loops repeat without a seam and sit lower, under the one-shots.</summary>
    public sealed record Set(AudioClip Win, AudioClip Loss, AudioClip Click, AudioClip Coin, AudioClip Whirr, AudioClip Scrape, AudioClip Rub)
    {
        public IEnumerable<AudioClip> All => [Win, Loss, Click, Coin, Whirr, Scrape, Rub];
    }

    // Harmonic levels of the tone colours, as properties so the game keeps no static state.
    private static ReadOnlySpan<float> Bell => [1f, 0.35f, 0.12f, 0.05f];

    private static ReadOnlySpan<float> Reed => [1f, 0f, 0.12f, 0f, 0.04f];

    private static ReadOnlySpan<float> Chime => [1f, 0.5f, 0.2f, 0.08f];

    private static ReadOnlySpan<float> Hum => [1f, 0.3f];

    public static Set Make() => new(
        Clip("win-jingle", WinJingle()),
        Clip("loss-jingle", LossJingle()),
        Clip("button-click", ButtonClick()),
        Clip("coin-chime", CoinChime()),
        Clip("wheel-whirr", WheelWhirr()),
        Clip("blade-scrape", BladeScrape()),
        Clip("sponge-rub", SpongeRub()));

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, SoundSynth.SampleRate, 1);

    // A rising major arpeggio that rings out on the octave, with a sparkle above it.
    private static float[] WinJingle()
    {
        var buf = SoundSynth.Buffer(1.3f);
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < notes.Length; i++)
        {
            SoundSynth.Tone(buf, i * 0.11f, 0.4f, notes[i], 0.8f, 0.18f, Bell);
        }

        SoundSynth.Tone(buf, 0.34f, 0.95f, 1046.5f, 1f, 0.35f, Bell);
        SoundSynth.Tone(buf, 0.34f, 0.95f, 1318.5f, 0.3f, 0.3f, Bell);
        return SoundSynth.Finish(buf, 0.16f);
    }

    // Four falling steps on a soft reed; the last one sags a little.
    private static float[] LossJingle()
    {
        var buf = SoundSynth.Buffer(1.55f);
        float[] notes = [392f, 370f, 349.23f];
        for (int i = 0; i < notes.Length; i++)
        {
            SoundSynth.Tone(buf, i * 0.27f, 0.3f, notes[i], 0.9f, 0.4f, Reed);
        }

        SoundSynth.Tone(buf, 0.81f, 0.74f, 329.63f, 1f, 0.45f, Reed, glide: -0.04f);
        return SoundSynth.Finish(buf, 0.15f);
    }

    // A short wooden tick: a fast-decaying high tone over a burst of bright noise.
    private static float[] ButtonClick()
    {
        var buf = SoundSynth.Buffer(0.045f);
        SoundSynth.Tone(buf, 0f, 0.045f, 1900f, 1f, 0.009f, Hum);
        var noise = SoundSynth.Noise(buf.Length, 2000f, 9000f, 11);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] += 2.5f * noise[i] * MathF.Exp(-i / (0.003f * SoundSynth.SampleRate));
        }

        return SoundSynth.Finish(buf, 0.12f, fade: 0.002f);
    }

    // The classic two-step coin: a short note, then a fourth above that rings.
    private static float[] CoinChime()
    {
        var buf = SoundSynth.Buffer(0.55f);
        SoundSynth.Tone(buf, 0f, 0.09f, 987.77f, 0.8f, 0.1f, Chime);
        SoundSynth.Tone(buf, 0.08f, 0.47f, 1318.5f, 1f, 0.16f, Chime);
        return SoundSynth.Finish(buf, 0.14f);
    }

    // A low hum and rumble that swells with each turn: four swells a second, silent at the loop's seam.
    private static float[] WheelWhirr()
    {
        var buf = SoundSynth.Buffer(1.5f);
        var rumble = SoundSynth.Noise(buf.Length, 60f, 500f, 21);
        // 110 Hz fits the loop a whole number of times, so the hum joins up too.
        SoundSynth.Tone(buf, 0f, 1.5f, 110f, 0.25f, 1000f, Hum);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = (buf[i] + rumble[i]) * Swell(i, buf.Length, 6, 0.6f);
        }

        return SoundSynth.Finish(buf, 0.07f);
    }

    // Bright grainy noise in three strokes, as the blade catches and drags.
    private static float[] BladeScrape()
    {
        var buf = SoundSynth.Buffer(1f);
        var hiss = SoundSynth.Noise(buf.Length, 1500f, 6000f, 31);
        var grain = SoundSynth.Noise(buf.Length, 1f, 40f, 32);
        float grainPeak = grain.Max(MathF.Abs);
        for (int i = 0; i < buf.Length; i++)
        {
            float rough = 0.65f + (0.35f * grain[i] / grainPeak);
            buf[i] = hiss[i] * rough * Swell(i, buf.Length, 3, 0.5f);
        }

        return SoundSynth.Finish(buf, 0.07f);
    }

    // Soft, dull noise swishing back and forth.
    private static float[] SpongeRub()
    {
        var buf = SoundSynth.Buffer(1.2f);
        var swish = SoundSynth.Noise(buf.Length, 150f, 1100f, 41);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = swish[i] * Swell(i, buf.Length, 2, 1f);
        }

        return SoundSynth.Finish(buf, 0.06f);
    }

    // count swells over the buffer, each from silence to full and back; a lower shape keeps them fuller in the middle.
    private static float Swell(int i, int length, int count, float shape) =>
        MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * count * i / length)), shape);
}
