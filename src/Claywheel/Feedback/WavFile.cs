/*
 * Builds the whole file in memory, a 44-byte little-endian header and then the samples, and hands
 * it to SafeFile.WriteAtomic in one call.
 */
using System.Buffers.Binary;
using Claywheel.Platform.Audio;
using Claywheel.Platform.Storage;

namespace Claywheel.Feedback;

/// <summary>Writes a clip as a 16-bit PCM WAV file, so the sounds can be heard without the game.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = bytes.AsSpan();
        "RIFF"u8.CopyTo(w);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44: 1000 samples
        // make 2000 data bytes, a size of 2036 and a 2044-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(w[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(w[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(w[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(w[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(w[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(w[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(w[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(w[34..], 16);
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(w[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes first because a louder sample would not fit a short after scaling.
            // The range is symmetric: 1 gives 32767 and -1 gives -32767.
            short s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(w[(44 + (i * 2))..], s);
        }

        SafeFile.WriteAtomic(path, bytes);
    }
}
