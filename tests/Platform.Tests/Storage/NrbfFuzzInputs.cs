using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

/// <summary>Damaged and random payloads, derived from real records so most get deep into the decoder.</summary>
public static class NrbfFuzzInputs
{
    /// <summary>
    /// Drawing from this short list makes each of these bytes turn up far more often than a draw
    /// from all 256 would.
    /// </summary>
    private static readonly byte[] Interesting = [0x00, 0x01, 0x02, 0x05, 0x06, 0x07, 0x08, 0x09, 0x0A, 0x0B, 0x0C, 0x0D, 0x0E, 0x0F, 0x10, 0x11, 0x15, 0x16, 0x7F, 0x80, 0xFE, 0xFF];

    public static IEnumerable<byte[]> Generate(int seed, int count)
    {
        var random = new Random(seed);
        byte[][] seeds =
        [
            NrbfRecordWriter.Write(PlayerDataRecord.Default, PlayerDataRecord.LibraryName),
            NrbfRecordWriter.Write(PlayerDataRecord.Unusual, "L"),
        ];
        for (int i = 0; i < count; i++)
        {
            byte[] source = seeds[random.Next(seeds.Length)];
            yield return (i % 6) switch
            {
                0 => source[..random.Next(source.Length)],
                1 => FlipBits(source, random),
                2 => ReplaceBytes(source, random),
                3 => Splice(source, random),
                4 => [.. source[..17], .. RandomBytes(random, random.Next(0, 400))],
                _ => RandomBytes(random, random.Next(0, 600)),
            };
        }
    }

    private static byte[] FlipBits(byte[] source, Random random)
    {
        byte[] data = [.. source];
        int flips = 1 + random.Next(8);
        for (int f = 0; f < flips; f++)
        {
            // The same bit can be hit twice and flip back, so a result may equal its source and be
            // accepted.
            data[random.Next(data.Length)] ^= (byte)(1 << random.Next(8));
        }

        return data;
    }

    private static byte[] ReplaceBytes(byte[] source, Random random)
    {
        byte[] data = [.. source];
        int count = 1 + random.Next(4);
        for (int r = 0; r < count; r++)
        {
            data[random.Next(data.Length)] = Interesting[random.Next(Interesting.Length)];
        }

        return data;
    }

    private static byte[] Splice(byte[] source, Random random)
    {
        int at = random.Next(source.Length);
        // The cut stops at the end of the data: three bytes before the end it removes 0 to 3,
        // elsewhere up to 16.
        int cut = random.Next(Math.Min(16, source.Length - at) + 1);
        return [.. source[..at], .. RandomBytes(random, random.Next(16)), .. source[(at + cut)..]];
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        byte[] data = new byte[length];
        random.NextBytes(data);
        return data;
    }
}
