using Claywheel.Feedback;
using Claywheel.Platform.Audio;

namespace Claywheel.Assets;

/// <summary>Every sound of the game, synthesised at start-up (no audio files ship with it).</summary>
internal static class ProceduralSounds
{
    /// <summary>The sounds by role; the loops repeat without a seam and sit lower, under the one-shots.</summary>
    public sealed record Set(AudioClip Win, AudioClip Loss, AudioClip Click, AudioClip Coin, AudioClip Whirr, AudioClip Scrape, AudioClip Rub, Set.Impacts Hits)
    {
        public IEnumerable<AudioClip> All => [Win, Loss, Click, Coin, Whirr, Scrape, Rub, .. Hits.All];

        /// <summary>The knocks and crashes of the runner levels.</summary>
        public sealed record Impacts(AudioClip Obstacle, AudioClip Harder, AudioClip Metal, AudioClip Glass, AudioClip Protection, AudioClip Explosion, AudioClip Kick, AudioClip EnemyHit)
        {
            public IEnumerable<AudioClip> All => [Obstacle, Harder, Metal, Glass, Protection, Explosion, Kick, EnemyHit];
        }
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
        Clip("sponge-rub", SpongeRub()),
        new Set.Impacts(
            Clip("obstacle-hit", Thud(90f, crack: 0f, 51)),
            Clip("harder-hit", Thud(70f, crack: 0.6f, 52)),
            Clip("metal-hit", MetalClang()),
            Clip("glass-break", GlassBreak()),
            Clip("protection-hit", ShieldRing()),
            Clip("explosion", Explosion()),
            Clip("kick", Kick()),
            Clip("enemy-hit", EnemyHit())));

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

    // A dull knock: a falling low tone under a puff of noise, and for a harder hit a bright crack on top.
    private static float[] Thud(float freq, float crack, int seed)
    {
        var buf = SoundSynth.Buffer(0.4f);
        SoundSynth.Tone(buf, 0f, 0.4f, freq, 1f, 0.09f, Hum, glide: -0.5f);
        SoundSynth.Burst(buf, 0f, 100f, 1500f, 1.5f, 0.03f, seed);
        if (crack > 0f)
        {
            SoundSynth.Burst(buf, 0f, 2000f, 7000f, 6f * crack, 0.015f, seed + 100);
        }

        return SoundSynth.Finish(buf, 0.13f);
    }

    // A struck bar: inharmonic partials that ring on, the higher ones dying first.
    private static float[] MetalClang()
    {
        var buf = SoundSynth.Buffer(0.9f);
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
        for (int i = 0; i < ratios.Length; i++)
        {
            SoundSynth.Tone(buf, 0f, 0.9f, 520f * ratios[i], 1f / (i + 1), 0.3f / (i + 1), [1f]);
        }

        SoundSynth.Burst(buf, 0f, 1500f, 8000f, 1f, 0.01f, 61);
        return SoundSynth.Finish(buf, 0.12f);
    }

    // A crack and a shower of bright splinters with a few glassy pings.
    private static float[] GlassBreak()
    {
        var buf = SoundSynth.Buffer(0.8f);
        SoundSynth.Burst(buf, 0f, 2500f, 11000f, 3f, 0.03f, 71);
        var random = new Platform.Core.GameRandom(72);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.02f + (0.45f * random.Value * random.Value);
            SoundSynth.Burst(buf, at, 3000f, 12000f, 1.2f * (1f - at), 0.012f, 73 + i);
        }

        SoundSynth.Tone(buf, 0.01f, 0.5f, 2637f, 0.25f, 0.12f, [1f]);
        SoundSynth.Tone(buf, 0.05f, 0.5f, 3951f, 0.2f, 0.1f, [1f]);
        return SoundSynth.Finish(buf, 0.1f);
    }

    // A hit that bounces off a shield: a rising ring with a shimmer.
    private static float[] ShieldRing()
    {
        var buf = SoundSynth.Buffer(0.6f);
        SoundSynth.Tone(buf, 0f, 0.6f, 440f, 1f, 0.25f, Bell, glide: 0.8f);
        SoundSynth.Tone(buf, 0f, 0.6f, 447f, 0.5f, 0.25f, Bell, glide: 0.8f);
        return SoundSynth.Finish(buf, 0.13f);
    }

    // A boom: a falling rumble under a burst of broad noise that dies over a second.
    private static float[] Explosion()
    {
        var buf = SoundSynth.Buffer(1.4f);
        SoundSynth.Burst(buf, 0f, 30f, 3000f, 1f, 0.3f, 81);
        SoundSynth.Tone(buf, 0f, 1.4f, 60f, 0.6f, 0.4f, Hum, glide: -0.6f);
        return SoundSynth.Finish(buf, 0.16f);
    }

    // A short punchy thump.
    private static float[] Kick()
    {
        var buf = SoundSynth.Buffer(0.3f);
        SoundSynth.Tone(buf, 0f, 0.3f, 75f, 1f, 0.1f, Hum, glide: -0.6f);
        SoundSynth.Burst(buf, 0f, 800f, 5000f, 1f, 0.006f, 91);
        return SoundSynth.Finish(buf, 0.14f);
    }

    // A smack: mid noise over a falling tone.
    private static float[] EnemyHit()
    {
        var buf = SoundSynth.Buffer(0.25f);
        SoundSynth.Burst(buf, 0f, 300f, 3000f, 2f, 0.035f, 95);
        SoundSynth.Tone(buf, 0f, 0.25f, 180f, 1f, 0.06f, Hum, glide: -0.4f);
        return SoundSynth.Finish(buf, 0.14f);
    }

    // count swells over the buffer, each from silence to full and back; a lower shape keeps them fuller in the middle.
    private static float Swell(int i, int length, int count, float shape) =>
        MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * count * i / length)), shape);
}
