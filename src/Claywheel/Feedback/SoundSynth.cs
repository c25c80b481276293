using Claywheel.Platform.Core;

namespace Claywheel.Feedback;

/// <summary>
/// Building blocks for the game's sounds, written into float buffers at <see cref="SampleRate"/>: struck tones,
/// filtered noise, and a finishing pass that sets the level and fades both ends to silence.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44_100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * SampleRate))];

    /// <summary>
    /// A struck tone: a few harmonics of <paramref name="freq"/> at the given relative levels, a short attack and an
    /// exponential decay with time constant <paramref name="decay"/>, released to zero by <paramref name="start"/> +
    /// <paramref name="length"/>.
    /// </summary>
    public static void Tone(float[] buf, float start, float length, float freq, float amp, float decay, ReadOnlySpan<float> harmonics, float glide = 0f)
    {
        int from = Math.Clamp((int)(start * SampleRate), 0, buf.Length);
        int to = Math.Clamp((int)((start + length) * SampleRate), from, buf.Length);
        const float Attack = 0.006f;
        float release = MathF.Min(0.04f, length * 0.3f);
        double phase = 0d;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float env = MathF.Min(1f, t / Attack) * MathF.Exp(-t / decay) * MathF.Min(1f, (length - t) / release);
            float f = freq * (1f + (glide * t / length));
            phase += 2d * Math.PI * f / SampleRate;
            float s = 0f;
            for (int h = 0; h < harmonics.Length; h++)
            {
                s += harmonics[h] * (float)Math.Sin(phase * (h + 1));
            }

            buf[i] += amp * env * s;
        }
    }

    /// <summary>A burst of band-limited noise from <paramref name="start"/> that dies away with time constant <paramref name="decay"/>.</summary>
    public static void Burst(float[] buf, float start, float lowCut, float highCut, float amp, float decay, int seed)
    {
        int from = Math.Clamp((int)(start * SampleRate), 0, buf.Length);
        var noise = Noise(buf.Length - from, lowCut, highCut, seed);
        for (int i = 0; i < noise.Length; i++)
        {
            float t = i / (float)SampleRate;
            buf[from + i] += amp * noise[i] * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / decay);
        }
    }

    /// <summary>White noise, band-limited by one-pole high-pass and low-pass filters at the given corner frequencies.</summary>
    public static float[] Noise(int frames, float lowCut, float highCut, int seed)
    {
        var random = new GameRandom(seed);
        var outBuf = new float[frames];
        float hpA = Pole(lowCut);
        float lpA = Pole(highCut);
        float low = 0f, lp1 = 0f, lp2 = 0f;
        for (int i = 0; i < frames; i++)
        {
            float white = (random.Value * 2f) - 1f;
            low += hpA * (white - low);
            float high = white - low;
            lp1 += lpA * (high - lp1);
            lp2 += lpA * (lp1 - lp2);
            outBuf[i] = lp2;
        }

        return outBuf;
    }

    /// <summary>
    /// Scales the sound so its loudness (RMS) is <paramref name="loudness"/> without its peak passing
    /// <paramref name="maxPeak"/>, then fades the first and last <paramref name="fade"/> seconds to zero.
    /// </summary>
    public static float[] Finish(float[] buf, float loudness, float maxPeak = 0.85f, float fade = 0.004f)
    {
        double sum = 0d;
        float peak = 0f;
        foreach (float s in buf)
        {
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        float rms = (float)Math.Sqrt(sum / buf.Length);
        float gain = rms > 0f ? MathF.Min(loudness / rms, maxPeak / peak) : 0f;
        int fadeFrames = Math.Min(buf.Length / 2, Math.Max(1, (int)(fade * SampleRate)));
        for (int i = 0; i < buf.Length; i++)
        {
            float edge = MathF.Min(i, buf.Length - 1 - i);
            float ramp = edge >= fadeFrames ? 1f : 0.5f - (0.5f * MathF.Cos(MathF.PI * edge / fadeFrames));
            buf[i] *= gain * ramp;
        }

        return buf;
    }

    // Coefficient of a one-pole low-pass with the given corner frequency.
    private static float Pole(float corner) => 1f - MathF.Exp(-2f * MathF.PI * corner / SampleRate);
}
