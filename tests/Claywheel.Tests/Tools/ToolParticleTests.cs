/*
 * Checks how particle bursts answer tool contacts: RemovalParticle takes bursts from a pool and
 * times them by handled contacts, RotatingParticle varies the spin of a playing burst, and
 * ToolParticle starts and stops an emitter. Spawner builds a pooled spawner from an inactive
 * template, and Contact then delivers one PlayParticle call from inside a physics step through
 * ContactCaller. The constructor sets the fixed step before a spawner exists, so a burst's
 * lifetime can be counted in contacts.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

public sealed class ToolParticleTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly GameTestContext context = new();

    public ToolParticleTests() => context.Engine.Time.FixedDeltaTime = Step;

    public void Dispose() => context.Dispose();

    private RemovalParticle Spawner(int poolSize = 3)
    {
        var template = new SceneObject("burst");
        template.SetActive(false);
        var effect = template.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        var burst = template.AddComponent<RotatingParticle>();
        burst.particle = effect;
        burst.rotate = template.AddComponent<Rotate>();
        burst.speed = 1f;

        var obj = new SceneObject("removal");
        // The object stays inactive while its fields are set, so that waking it with
        // SetActive(true) finds the template and pool size in place.
        obj.SetActive(false);
        var spawner = obj.AddComponent<RemovalParticle>();
        spawner.particle = burst;
        spawner.poolSize = poolSize;
        // Equal bounds leave one possible duration, 0.1 s, so the contact counts in the tests are
        // exact.
        spawner.minDuration = 0.1f;
        spawner.maxDuration = 0.1f;
        obj.SetActive(true);
        context.Engine.Step(1f / 60f);
        return spawner;
    }

    /// <summary>One handled contact, called from a physics step as the carving contact does.</summary>
    private void Contact(RemovalParticle spawner, Transform blade)
    {
        // Reuses the blade's caller when there is one; a second caller would deliver two contacts
        // in one step.
        var caller = blade.GetComponent<ContactCaller>() ?? blade.SceneObject.AddComponent<ContactCaller>();
        caller.spawner = spawner;
        caller.calls = 1;
        context.Engine.Step(Step);
    }

    [Fact]
    public void The_first_contact_spawns_at_once_then_a_new_burst_replaces_it_when_its_time_is_up_cycling_the_pool()
    {
        var spawner = Spawner();
        var blade = new SceneObject("blade").Transform;
        // A timer starting at 99 is already far past the 0.1 s duration, which is why the first
        // contact need not wait.
        Assert.Equal(99f, spawner.durationTimer);
        Assert.Equal(3, spawner.particlePool.Count);
        Assert.All(spawner.particlePool, b => Assert.False(b.SceneObject.ActiveSelf));

        Contact(spawner, blade);
        var first = spawner.currentPlayingParticle!;
        Assert.True(first.isRotating && first.SceneObject.ActiveSelf);
        Assert.Same(blade, first.Transform.Parent);

        // The clock runs one fixed step per handled contact: 0.1 s is passed on the sixth.
        var seen = new List<RotatingParticle> { first };
        for (int i = 0; i < 5; i++)
        {
            Contact(spawner, blade);
        }

        Assert.Same(first, spawner.currentPlayingParticle);
        Contact(spawner, blade);
        Assert.NotSame(first, spawner.currentPlayingParticle);
        Assert.False(first.isRotating);
        // Each round of six contacts uses up one burst: round one records the second burst and
        // ends on the third, round two records the third and ends on the first again.
        for (int burst = 0; burst < 2; burst++)
        {
            seen.Add(spawner.currentPlayingParticle!);
            for (int i = 0; i < 6; i++)
            {
                Contact(spawner, blade);
            }
        }

        Assert.Equal(3, seen.Distinct().Count());
        Assert.Same(first, spawner.currentPlayingParticle);
    }

    [Fact]
    public void Stopping_ends_the_burst_and_the_next_contact_spawns_at_once()
    {
        var spawner = Spawner();
        var blade = new SceneObject("blade").Transform;
        Contact(spawner, blade);
        var first = spawner.currentPlayingParticle!;

        spawner.StopParticle();
        Assert.False(first.isRotating);
        Assert.Equal(0f, first.rotate!.speed);
        Contact(spawner, blade);

        // One contact is only 0.02 s, so a new burst here means that stopping cut the wait short.
        Assert.NotSame(first, spawner.currentPlayingParticle);
        Assert.True(spawner.currentPlayingParticle!.isRotating);
    }

    [Fact]
    public void A_playing_burst_wobbles_its_spin_on_a_triangle_wave()
    {
        var spawner = Spawner();
        spawner.SpawnParticle(Vector3.Zero, spawner.Transform);
        var burst = spawner.currentPlayingParticle!;
        burst.speed = 2f;
        for (int i = 0; i < 30; i++)
        {
            context.Engine.Step(1f / 60f);
            // The expected speed climbs from 0 to 1 and falls back: with speed 2, time 0.25 gives
            // u = 0.5 and 0.5, time 0.5 gives the peak 1, time 0.75 gives 0.5 again.
            float u = context.Engine.Time.Time * 2f % 2f;
            Assert.Equal(1f - MathF.Abs(u - 1f), burst.rotate!.speed, 4);
        }
    }

    [Fact]
    public void Playing_an_emitting_tool_effect_does_not_restart_it()
    {
        var effect = new SceneObject("crumbs").AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        var tool = effect.SceneObject.AddComponent<ToolParticle>();
        tool.particle = effect;

        tool.PlayParticle();
        context.Engine.RunFrames(10);
        float time = effect.Time;
        tool.PlayParticle();
        // No frame runs between the two readings, so a difference could only come from the second
        // PlayParticle.
        Assert.Equal(time, effect.Time);

        tool.StopParticle();
        Assert.False(effect.IsEmitting);
    }

    private sealed class ContactCaller : Behaviour
    {
        public RemovalParticle? spawner;
        public int calls;

        protected override void FixedUpdate()
        {
            // The count drops on idle steps too and goes below zero, so Contact sets it to 1 each
            // time instead of adding to it.
            if (calls-- > 0)
            {
                spawner!.PlayParticle(Transform.Position, Transform);
            }
        }
    }
}
