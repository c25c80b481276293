/*
 * Runs small physics scenes step by step and checks positions and the callbacks that colliders
 * receive. A scene helper builds boxes, floors and bodies and advances the world, while a journal
 * component on an object records enter, stay and exit events as text lines. Tests count those
 * lines after a known number of steps, so the journal must be attached before the steps it should
 * observe. The scene is created anew for each test and disposed after it.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Platform.Tests.PhysicsWorld;

public sealed class BodyAndContactTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_a_box()
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and a unit crate rests
        // with its centre at 0.5.
        s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var crate = s.Box("crate", new Vector3(0f, 3f, 0f), Vector3.One);
        var rb = s.Body(crate);
        var journal = crate.SceneObject.AddComponent<PhysicsJournal>();

        s.Step(10);
        // After ten steps the crate must have moved but still be well above the ground, hence no
        // events yet.
        Assert.InRange(crate.Transform.Position.Y, 2f, 2.99f);
        Assert.True(rb.Velocity.Y < -1f);
        Assert.Empty(journal.Lines);

        s.Step(150);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        // A crate that bounced clear of the ground and landed again would record a second enter.
        Assert.Equal(1, journal.Count("enter ground"));
        Assert.True(journal.LastCollision!.GetContact(0).Normal.Y > 0.9f, "the normal pushes the crate up, away from the ground");
    }

    [Fact]
    public void Contact_stay_comes_every_step_on_a_static_mesh_and_stops_once_the_box_is_moved_away()
    {
        s.Floor("clay", Vector3.Zero, 5f);
        var crate = s.Box("crate", new Vector3(0f, 1f, 0f), Vector3.One);
        s.Body(crate);
        var journal = crate.SceneObject.AddComponent<PhysicsJournal>();

        s.Step(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
        Assert.Equal(1, journal.Count("enter clay"));
        // How many stays come before this depends on when the crate landed, so only the increase
        // from here on is checked.
        int stays = journal.Count("stay clay");
        s.Step(20);
        // A crate at rest must go on reporting its contact, exactly once per step.
        Assert.Equal(stays + 20, journal.Count("stay clay"));
        Assert.True(journal.LastCollision!.GetContact(0).Normal.Y > 0.9f);

        // Moves the crate by its transform, without a sweep or a push; the next steps must notice
        // that the contact is gone. Five steps are too few for it to fall back from this height.
        crate.Transform.Position = new Vector3(0f, 20f, 0f);
        s.Step(5);
        Assert.Equal(1, journal.Count("exit clay"));
        Assert.Equal(stays + 20, journal.Count("stay clay"));
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_gets_enter_a_stay_per_step_inside_and_exit()
    {
        var gate = s.Box("gate", new Vector3(0f, 0f, 0f), Vector3.One);
        gate.IsTrigger = true;
        var gateJournal = gate.SceneObject.AddComponent<PhysicsJournal>();
        var runnerObj = new SceneObject("runner");
        runnerObj.Transform.Position = new Vector3(-3f, 0f, 0f);
        var ball = runnerObj.AddComponent<SphereCollider>();
        ball.Radius = 0.25f;
        // Kinematic, so gravity does not pull it off the line and its position comes only from
        // MovePosition.
        var rb = s.Body(ball, kinematic: true);
        var journal = runnerObj.AddComponent<PhysicsJournal>();

        // 0.1 units per step: the ball overlaps the gate from x = −0.75 to 0.75 exclusive, 15 steps.
        var stepsInside = new List<int>();
        for (int i = 1; i <= 60; i++)
        {
            rb.MovePosition(new Vector3(-3f + 0.1f * i, 0f, 0f));
            s.Step();
            // Half the gate (0.5) plus the radius (0.25) gives 0.75. Steps 23 to 37, at x = -0.7
            // to 0.7, qualify; the small margin keeps rounding from counting a mere touch.
            if (MathF.Abs(runnerObj.Transform.Position.X) < 0.75f - 1e-3f)
            {
                stepsInside.Add(i);
            }
        }

        Assert.Equal(1, journal.Count("trigger enter gate"));
        // The first step inside reports enter instead of stay, so 15 steps inside give 14 stays.
        Assert.Equal(stepsInside.Count - 1, journal.Count("trigger stay gate"));
        Assert.Equal(1, journal.Count("trigger exit gate"));
        // Both sides must see the same events in the same order, each naming the other object.
        Assert.Equal(journal.Lines.Select(l => l.Replace("gate", "runner", StringComparison.Ordinal)), gateJournal.Lines);
        Assert.Equal(3f, runnerObj.Transform.Position.X, 1e-4f);
    }

    [Theory]
    [InlineData("contact", "disable")]
    [InlineData("contact", "destroy")]
    [InlineData("trigger", "disable")]
    [InlineData("trigger", "destroy")]
    public void A_disabled_or_destroyed_collider_ends_its_contacts_with_an_exit(string kind, string how)
    {
        bool trigger = kind == "trigger";
        var ground = s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        ground.IsTrigger = trigger;
        // As a solid, the ground carries the crate on its top. As a trigger it carries nothing, so
        // the crate is placed inside it and made kinematic to keep it from falling out.
        var crate = s.Box("crate", new Vector3(0f, trigger ? -0.5f : 0.5f, 0f), Vector3.One);
        var rb = s.Body(crate, kinematic: trigger);
        var journal = crate.SceneObject.AddComponent<PhysicsJournal>();
        string prefix = trigger ? "trigger " : "";

        s.Step(30);
        Assert.Equal(1, journal.Count(prefix + "enter ground"));
        // Leaves room for a few steps of settling among the 30.
        Assert.True(journal.Count(prefix + "stay ground") > 20);

        if (how == "disable")
        {
            ground.Enabled = false;
        }
        else
        {
            SceneObject.Destroy(ground.SceneObject);
        }

        s.Step(3);
        Assert.Equal(1, journal.Count(prefix + "exit ground"));
        // The exit must also be the last event: a stay recorded after it would mean the removed
        // collider was still being tracked.
        Assert.Equal(prefix + "exit ground", journal.Lines[^1]);
        Assert.NotNull(rb);
    }

    [Fact]
    public void Layers_that_ignore_each_other_neither_collide_nor_trigger()
    {
        s.World.IgnoreLayerCollision(3, 4);
        s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 3);
        var crate = s.Box("crate", new Vector3(0f, 1f, 0f), Vector3.One, layer: 4);
        s.Body(crate);
        var journal = crate.SceneObject.AddComponent<PhysicsJournal>();

        s.Step(60);
        // The ground's underside is at -1, so a crate below -2 has fallen right through it.
        Assert.True(crate.Transform.Position.Y < -2f);
        Assert.Empty(journal.Lines);
        // Asked with the layers swapped, because the setting applies to the pair in either order.
        Assert.True(s.World.GetIgnoreLayerCollision(4, 3));
    }

    [Fact]
    public void A_faulting_callback_is_logged_and_the_step_goes_on()
    {
        // With rethrowing off, an exception in a callback is logged instead of ending the test.
        s.Engine.RethrowExceptions = false;
        s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // Starts 0.1 above its resting height, so that it lands within the ten steps.
        var crate = s.Box("crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
        s.Body(crate);
        crate.SceneObject.AddComponent<Faulty>();
        var journal = crate.SceneObject.AddComponent<PhysicsJournal>();
        using var log = new LogCapture();

        s.Step(10);
        // The journal sits on the same object as the faulty component and must still get its own
        // callback.
        Assert.Equal(1, journal.Count("enter ground"));
        Assert.Contains("Faulty", log.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws on the first contact; the log has to mention this class by name so the culprit can be
    /// found.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
