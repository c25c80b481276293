using System.Security.Cryptography;

namespace Claywheel.Platform.Core;

/// <summary>The game's one uniform generator; a fixed seed makes a headless run repeat exactly.</summary>
public sealed class GameRandom(int seed)
{
#pragma warning disable RS0030 // The one place the seeded generator is made.
    private Random random = new(seed);
#pragma warning restore RS0030

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
#pragma warning disable RS0030 // The one place the seeded generator is made.
        random = new Random(seed);
#pragma warning restore RS0030
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    /// <summary>An int in [min, max): the upper bound is excluded; an empty range gives min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>Bytes from the operating system's cryptographic source (not seeded).</summary>
    public static void FillSecure(Span<byte> bytes) => RandomNumberGenerator.Fill(bytes);
}
