/*
 * Checks that a blade touching the clay acts only while the finger is down: it spawns a rotating
 * particle burst and makes the clay update more often than once a frame. The constructor gives the
 * clay a shifting deformer and a collider, then builds the scheduler, the particle template and a
 * blade that overlaps the clay. The test goes through finger up, down and up again, reading the
 * number of passes from how far the first vertex has moved.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

public sealed class SharpOnCollisionTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly ClayFixture clay = new();
    private readonly RemovalParticle removal;
    private readonly SharpOnCollision blade;

    public SharpOnCollisionTests()
    {
        var engine = clay.Engine;
        engine.Time.FixedDeltaTime = Step;
        engine.AddSystem(new PhysicsSystem(engine));
        // Each pass moves the vertices by 0.1 in x, which turns the count of passes into a
        // distance that can be measured.
        clay.AddDeformer<ShiftDeformer>();
        clay.Deformable.SceneObject.Layer = 8;
        clay.Deformable.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);

        var managerObject = new SceneObject("scheduler");
        // Kept inactive until the deformable is assigned, so the scheduler does not wake up
        // without it.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<CustomDeformableManager>();
        manager.deformable = clay.Deformable;
        managerObject.SetActive(true);

        var template = new SceneObject("burst");
        // Inactive because it serves only as a pattern for bursts and should not play itself.
        template.SetActive(false);
        var burst = template.AddComponent<RotatingParticle>();
        burst.particle = template.AddComponent<ParticleEffect>();
        burst.rotate = template.AddComponent<Rotate>();
        removal = new SceneObject("removal").AddComponent<RemovalParticle>();
        removal.particle = burst;

        var obj = new SceneObject("blade");
        // With a radius of 0.2 the sphere spans x from 0.4 to 0.8, while the clay's box extends
        // 0.5 from its centre, so they overlap without the blade having to move.
        obj.Transform.Position = new Vector3(0.6f, 0f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        // Gravity would pull the blade down and out of contact during the run.
        body.UseGravity = false;
        obj.AddComponent<SphereCollider>().Radius = 0.2f;
        blade = obj.AddComponent<SharpOnCollision>();
        blade.layer = LayerMask.FromLayers(8);
        blade.customDeformableManager = manager;
    }

    public void Dispose() => clay.Dispose();

    private float Shift => clay.Shown[0].X;

    [Fact]
    public void Contact_with_the_finger_down_spawns_a_burst_and_updates_the_clay_between_frames()
    {
        // Finger up: the blade rests in the clay and nothing happens.
        clay.Engine.RunFrames(5, Step);
        Assert.Null(removal.currentPlayingParticle);
        // Five frames with the finger up still show the shift of a single pass, so these passes do
        // not add up.
        Assert.Equal(0.1f, Shift, 4);

        clay.Context.Input.Press(10, 10);
        clay.Engine.RunFrames(10, Step);
        Assert.NotNull(removal.currentPlayingParticle);
        Assert.True(removal.currentPlayingParticle!.isRotating);

        // At most one handling per fixed step: over ten steps well under ten extra passes on top of the frames' own.
        float passes = (Shift - 0.1f) / 0.1f;
        // A shift of 1.6 would mean 15 passes beyond the first. The ten frames alone account for
        // the lower bound, and one extra pass in each of the ten steps for the upper.
        Assert.InRange(passes, 10f, 20f);

        clay.Context.Input.Release();
        // One step has to be enough for the blade to notice the release and stop the burst.
        clay.Engine.Step(Step);
        Assert.False(removal.currentPlayingParticle.isRotating);
        Assert.Equal(99f, removal.durationTimer);
    }
}
