/*
 * Checks what ClayManager does to the clay when a level is prepared, and which particle renderers
 * it recolours. Manager() wires a new manager to the fixture's clay and to a parent that carries
 * the stretch. The level test then alternates deformation passes, frames and PrepareLevel calls,
 * so the engine's clock decides whether the clay is restored.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class ClayPieceTests : IDisposable
{
    private readonly ClayFixture clay = new();

    public void Dispose() => clay.Dispose();

    private (ClayManager Manager, Transform Parent) Manager()
    {
        // The stretch sits on a separate parent, so the test can tell a reset of the scale from a
        // reset of the vertices.
        var parent = new SceneObject("stretch").Transform;
        clay.Deformable.Transform.SetParent(parent);
        var manager = new SceneObject("clay manager").AddComponent<ClayManager>();
        manager.parent = parent;
        manager.clayObject = clay.Deformable.SceneObject;
        return (manager, parent);
    }

    [Fact]
    public void A_level_prepared_after_the_first_second_gets_the_undeformed_clay_at_unit_scale()
    {
        var (manager, parent) = Manager();
        clay.AddDeformer<ShiftDeformer>();
        clay.Deformable.ForceImmediateUpdate();
        parent.LocalScale = new Vector3(1f, 1.4f, 1f);

        // Within the first second the clay is left as loaded.
        clay.Deformable.ForceImmediateUpdate();
        manager.PrepareLevel();
        clay.Engine.RunFrames(5);
        // Two forced passes of 0.1 each are still visible, so this early PrepareLevel restored
        // nothing.
        Assert.Equal(0.2f, clay.Shown[0].X, 5);

        clay.Engine.RunFrames(60);
        manager.PrepareLevel();
        clay.Engine.RunFrames(5);
        Assert.Equal(Vector3.One, parent.LocalScale);
        Assert.True(clay.Deformable.SceneObject.ActiveSelf);
        Assert.Equal(ClayFixture.Quad().Vertices, clay.Shown);

        // One more pass gives 0.1, not 0.3: the working positions went back to the undeformed
        // shape too, not just the mesh on show.
        clay.Deformable.ForceImmediateUpdate();
        Assert.Equal(0.1f, clay.Shown[0].X, 5);
    }

    [Fact]
    public void Particle_renderers_are_gathered_once()
    {
        var (manager, _) = Manager();
        var first = Effect();
        manager.clayParticles = [first];
        var material = new Material(Shader.Find("Claywheel/Lit"));
        manager.ChangeParticleMaterial(material);

        var late = Effect();
        manager.clayParticles = [first, late];
        var second = new Material(Shader.Find("Claywheel/Lit"));
        manager.ChangeParticleMaterial(second);

        // The first call fixed the set of renderers. The effect added to clayParticles afterwards
        // is therefore passed over, while the first one still takes each new material.
        Assert.Same(second, first.Renderer!.SharedMaterial);
        Assert.NotSame(second, late.Renderer!.SharedMaterial);
    }

    private static ParticleEffect Effect()
    {
        var obj = new SceneObject("crumbs");
        var effect = obj.AddComponent<ParticleEffect>();
        obj.AddComponent<ParticleRenderer>();
        return effect;
    }
}
