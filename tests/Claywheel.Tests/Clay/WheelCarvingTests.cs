using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Pottery.Stages;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

/// <summary>The scene's clay lump on the turning wheel, driven by the scheduler's finger-down frames, carved then sponged.</summary>
public sealed class WheelCarvingTests : IDisposable
{
    private readonly ClayFixture clay = new(ClayLump.Build().Mesh);
    private readonly Transform blade = new SceneObject("blade").Transform;
    private readonly Transform sponge = new SceneObject("sponge").Transform;
    private readonly SharpenDeform carving;
    private readonly SmoothSpongeDeform smoothing;

    public WheelCarvingTests()
    {
        var rotate = clay.AddDeformer<RotateDeform>();
        rotate.direction = new SceneObject("turn per pass").Transform;
        rotate.direction.LocalEulerAngles = new Vector3(0f, ClayLump.TurnStep, 0f);
        carving = CarvingDeformers.Blade(clay.Deformable, blade, SharpenDeform.SharpenType.round, 0.06f);
        smoothing = CarvingDeformers.Sponge(clay.Deformable, sponge, 0.1f);

        var obj = new SceneObject("Deformation scheduler");
        obj.SetActive(false);
        obj.AddComponent<CustomDeformableManager>().deformable = clay.Deformable;
        obj.SetActive(true);
    }

    public void Dispose() => clay.Dispose();

    [Fact]
    public void A_groove_cut_on_the_turning_wheel_stays_round_and_the_sponge_then_eases_it()
    {
        Assert.False(carving.SceneObject.ActiveSelf || smoothing.SceneObject.ActiveSelf);
        Assert.Equal(SharpenDeform.SharpenType.round, SwitchOn(carving).Profile);
        carving.ActivateDeformer(true);
        blade.Position = new Vector3(0.35f, 0.5f, 0f);
        Frames(20, fingerDown: true);

        // The finger lifts and the blade moves away: the groove stays as it was cut.
        Frames(1, fingerDown: false);
        var cut = clay.Shown;
        blade.Position = new Vector3(0.05f, 0.5f, 0f);
        Frames(5, fingerDown: false);
        Assert.Equal(cut, clay.Shown);
        // The nearest ring lies a little off the blade's height, where the round blade cuts a little wider.
        var groove = Ring(cut, 0.5f);
        Assert.InRange(groove[0], 0.35f, 0.352f);
        Assert.All(groove, r => Assert.Equal(groove[0], r, 4));
        Assert.All(Ring(cut, 0.75f), r => Assert.Equal(ClayLump.Radius, r, 3));

        carving.ActivateDeformer(false);
        carving.SceneObject.SetActive(false);
        SwitchOn(smoothing);
        sponge.Position = new Vector3(0.1f, 0.5f, 0f);
        Frames(1, fingerDown: true);
        Assert.True(smoothing.Calculating);

        // The preparation is polled in game time; past its last poll it is waited for, so this loop ends.
        for (int frame = 0; frame < 7 * SmoothSpongeDeform.MaxPolls && !smoothing.activated; frame++)
        {
            Frames(1, fingerDown: true);
        }

        Frames(40, fingerDown: true);
        Frames(1, fingerDown: false);
        var eased = Ring(clay.Shown, 0.5f);
        Assert.InRange(eased[0], groove[0] + 0.002f, ClayLump.Radius);

        // In-place sweeps see the ring's earlier vertices already moved, so the smoothed ring is round to within a little.
        Assert.All(eased, r => Assert.InRange(r, eased[0] - 0.001f, eased[0] + 0.001f));
        Assert.All(Enumerable.Range(0, cut.Length), i => Assert.Equal(clay.Mesh.Vertices[i].Y, clay.Shown[i].Y, 5));
    }

    private static T SwitchOn<T>(T deformer) where T : Deformer
    {
        deformer.SceneObject.SetActive(true);
        return deformer;
    }

    /// <summary>The radii of the vertices of the ring at <paramref name="height"/>.</summary>
    private static float[] Ring(Vector3[] shown, float height)
    {
        float nearest = shown.Select(p => p.Y).MinBy(y => MathF.Abs(y - height));
        return [.. shown.Where(p => p.Y == nearest).Select(p => MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)))];
    }

    private void Frames(int count, bool fingerDown)
    {
        for (int i = 0; i < count; i++)
        {
            if (fingerDown)
            {
                clay.Context.Input.Press(10, 10);
            }
            else
            {
                clay.Context.Input.Release();
            }

            clay.Engine.Step(1f / 60f);
        }
    }
}
