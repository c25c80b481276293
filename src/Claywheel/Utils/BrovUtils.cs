using Claywheel.Platform.Core;

namespace BrovGames.Utils;

/// <summary>In-place Fisher–Yates shuffles drawn from a cryptographic source, without modulo bias.</summary>
public static class BrovUtils
{
    // One byte serves up to 255 elements; a longer list draws four bytes, or no byte would ever be accepted.
    private const int ByteDrawLimit = 255;

    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = Draw(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void Shuffle<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var span = array.AsSpan();
        int n = span.Length;
        while (n > 1)
        {
            int k = Draw(n);
            n--;
            (span[k], span[n]) = (span[n], span[k]);
        }
    }

    /// <summary>A uniform index in 0 … <paramref name="n"/> − 1.</summary>
    internal static int Draw(int n)
    {
        if (n <= ByteDrawLimit)
        {
            Span<byte> one = stackalloc byte[1];
            int limit = n * (ByteDrawLimit / n);
            do
            {
                GameRandom.FillSecure(one);
            }
            while (one[0] >= limit);
            return one[0] % n;
        }

        Span<byte> four = stackalloc byte[4];
        ulong range = 1UL << 32;
        ulong accept = range - (range % (ulong)n);
        uint r;
        do
        {
            GameRandom.FillSecure(four);
            r = BitConverter.ToUInt32(four);
        }
        while (r >= accept);
        return (int)(r % (uint)n);
    }
}
