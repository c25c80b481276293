/*
 * Checks what an ObstacleHandler does with a contact during play, after the level has ended and
 * across a win, and how a LevelFailTrigger treats objects entering it. The constructor boots a
 * whole game, subscribes to its flow and obstacle events, and builds an effect pool and a player
 * body with the handler on it. Events are written to one list in the order they arrive, so tests
 * compare order as well as content. Tests tap to start play, clear what starting recorded, then
 * feed in contacts directly without a physics collision.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Runner;
using Claywheel.Tests.Support;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Runner;

public sealed class ObstacleHandlerTests : IDisposable
{
    private const int Obstacle = 8;
    private const int Fail = 9;
    /// <summary>
    /// A layer that is in both masks, so one contact has to bounce the player and fail the level.
    /// </summary>
    private const int Both = 10;
    private readonly GameRun run = new();
    private readonly List<string> events = [];
    private readonly ObstacleHandler handler;
    private readonly Rigidbody body;
    private readonly ParticlePool pool;

    public ObstacleHandlerTests()
    {
        run.Boot();
        run.Engine.Game().Flow.OnLevelEnd += () => events.Add("end");
        run.Engine.Game().Flow.OnLevelFail += () => events.Add("fail");
        run.Engine.Game().Flow.OnLevelWin += () => events.Add("win");
        run.Engine.Game().Obstacles.OnHitObstacle += Hit;

        var effects = new SceneObject("Pool");
        // Kept inactive while its fields are filled in, so that the pool wakes with its template
        // and size already set. Activating it first would let it wake without them.
        effects.SetActive(false);
        pool = effects.AddComponent<ParticlePool>();
        var template = new SceneObject("Obstacle hit").AddComponent<ParticleEffect>();
        template.PlayOnAwake = false;
        pool.obstaParticle = template;
        pool.poolSize = 2;
        effects.SetActive(true);

        // The boot may already have installed physics, and a second system is not wanted beside
        // it.
        if (run.Engine.GetSystem<PhysicsSystem>() is null)
        {
            run.Engine.AddSystem(new PhysicsSystem(run.Engine));
        }

        var player = new SceneObject("Player body");
        player.Transform.Position = new Vector3(0f, 1f, 5f);
        body = player.AddComponent<Rigidbody>();
        // Without gravity the body's velocity stays zero until a bounce sets it, which lets the
        // tests compare it exactly.
        body.UseGravity = false;
        handler = player.AddComponent<ObstacleHandler>();
        handler.obstacleLayer = LayerMask.FromLayers(Obstacle, Both);
        handler.failLayer = LayerMask.FromLayers(Fail, Both);
        handler.hitForce = new Vector3(0f, 3f, -6f);
        run.Frames(1);
    }

    public void Dispose()
    {
        // Must come before the run is disposed, because the event is reached through the run's
        // engine.
        run.Engine.Game().Obstacles.OnHitObstacle -= Hit;
        run.Dispose();
    }

    /// <summary>A contact during play, by layer: what happens, in order.</summary>
    [Theory]
    [InlineData(Obstacle, "hit(0,0,0)", true)]
    [InlineData(Both, "hit(0,0,0) end fail", true)]
    [InlineData(Fail, "end fail", false)]
    [InlineData(3, "", false)]
    public void A_hit_is_announced_before_the_bounce_and_before_a_fail(int layer, string expected, bool bounced)
    {
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        // Starting the level may raise events and haptics of its own. Both records are emptied so
        // that what follows comes from the contact alone.
        events.Clear();
        run.Context.Haptics.ClearPlayed();

        handler.Contact(layer);

        Assert.Equal(expected, string.Join(' ', events));
        // No frame runs between the contact and this check, so the velocity must be hitForce
        // itself, (0, 3, -6), with nothing lost to a physics step.
        Assert.Equal(bounced ? handler.hitForce : Vector3.Zero, body.Velocity);
        Assert.Equal(bounced, run.Context.Haptics.PlayedPresets.Contains(Platform.Services.Haptics.HapticPreset.RigidImpact));
        // The pool holds two effects, so a count of one shows that a hit takes a single effect and
        // leaves the other free. It must also have been moved to the player.
        var played = pool.obstaPool.Where(e => e.IsPlaying).ToList();
        Assert.Equal(bounced ? 1 : 0, played.Count);
        Assert.All(played, e => Assert.Equal(handler.Transform.Position, e.Transform.Position));
    }

    [Fact]
    public void After_the_level_ended_a_hit_does_nothing()
    {
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        // R fails the level, which leaves the flow outside play. The contact then uses the layer
        // in both masks, the one that would otherwise cause the most.
        run.Key(Key.R);
        events.Clear();
        run.Context.Haptics.ClearPlayed();

        handler.Contact(Both);

        Assert.Empty(events);
        Assert.Empty(run.Context.Haptics.PlayedPresets);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_win_stops_the_movers_and_a_new_level_shows_the_rider_again()
    {
        var rider = new SceneObject("Rider");
        var bike = new SceneObject("Bike");
        handler.character = rider.Transform;
        handler.bike = bike.Transform;
        var mover = new SceneObject("Saw").AddComponent<MoveBetweenPoints>();
        mover.leftBoundary = new SceneObject("L").Transform;
        mover.rightBoundary = new SceneObject("R").Transform;

        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        // W wins the level at once. The movers must be gone by the time the key has been handled.
        run.Key(Key.W);
        Assert.True(mover.IsDestroyed);

        // Hidden by hand, as a crash would leave them, so that the next level has something to
        // show again.
        rider.SetActive(false);
        bike.SetActive(false);
        run.Tap(run.Game.Pages.nextLevelButton.SceneObject);
        Assert.True(rider.ActiveSelf && bike.ActiveSelf);
    }

    [Fact]
    public void A_fail_volume_fails_the_level_and_a_pulse_volume_sets_the_entering_object_pulsing()
    {
        var volume = new SceneObject("Volume").AddComponent<LevelFailTrigger>();
        volume.collisionLayer = LayerMask.FromLayers(Obstacle);
        var plain = new SceneObject("Plain") { Layer = Obstacle };
        var pulsing = new SceneObject("Pulsing") { Layer = Obstacle };
        var pulse = pulsing.AddComponent<BtnPulse>();
        // Switched off first so that a change made by the volume can be seen.
        pulse.Enabled = false;
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        events.Clear();

        volume.Enter(plain); // no pulse on it: nothing to do
        volume.Enter(pulsing);
        Assert.True(pulse.Enabled);
        Assert.Empty(events);

        // The flag turns the same volume from starting pulses into failing the level. The layer
        // mask still comes first: an object on layer 9 is ignored, and the plain one on layer 8,
        // which did nothing before, now ends the level.
        volume.fail = true;
        volume.Enter(new SceneObject("Elsewhere") { Layer = Fail });
        Assert.Empty(events);
        volume.Enter(plain);
        Assert.Equal("end fail", string.Join(' ', events));
    }

    /// <summary>
    /// Records the body's velocity at the moment of the announcement. A handler that bounced first
    /// would log hit(0,3,-6), so the zeros prove the order.
    /// </summary>
    private void Hit() => events.Add($"hit({body.Velocity.X:0},{body.Velocity.Y:0},{body.Velocity.Z:0})");
}
