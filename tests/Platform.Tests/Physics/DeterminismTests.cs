/*
 * Runs a small world from a seed and compares two runs as text. Run takes the box positions from
 * the engine's own random source, drops six boxes over a floor beside a playing particle effect,
 * steps 150 times and writes out where everything ended. Equal seeds must give equal strings and
 * seeds 7 and 8 different ones, which shows that the seed really reaches the result.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;

namespace Claywheel.Platform.Tests.PhysicsWorld;

/// <summary>Headless runs repeat exactly: the same seed and inputs give the same world, bit for bit.</summary>
public sealed class DeterminismTests
{
    [Fact]
    public void The_same_seed_gives_the_same_bodies_and_particles()
    {
        Assert.Equal(Run(seed: 7), Run(seed: 7));
        Assert.NotEqual(Run(seed: 7), Run(seed: 8));
    }

    private static string Run(int seed)
    {
        using var p = new PhysicsScene();
        // Must come before the first Range call, since the box positions are drawn from this
        // source.
        p.Engine.Random.Reseed(seed);
        p.Floor("floor", Vector3.Zero, 10f);
        var bodies = new List<Transform>();
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(p.Engine.Random.Range(-2f, 2f), 1f + i, p.Engine.Random.Range(-2f, 2f));
            bodies.Add(p.Body(p.Box($"box {i}", at, Vector3.One * 0.5f)).Transform);
        }

        var dust = new SceneObject("dust").AddComponent<ParticleEffect>();
        dust.EmissionRate = 40f;
        dust.Play();
        p.Step(150);

        var state = bodies.Select(b => b.Position).Concat(dust.Particles.ToArray().Select(q => q.Position));
        // Hex of the raw float bits hides no rounding: 1 is written 3f800000, and a change in the
        // last bit changes the text. A different number of particles changes its length.
        return string.Join(";", state.Select(v => $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}"));
    }
}
