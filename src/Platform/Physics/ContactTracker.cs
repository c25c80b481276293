/*
 * Turns the contacts of a physics step into enter, stay and exit callbacks. A step runs as Begin,
 * then the AddContact and AddTrigger calls, then Dispatch; Begin swaps the two sets of pairs, so
 * the last step's set becomes the one to compare with. A pair is stored once under its ordered
 * collider ids, in a dictionary for lookup and in a list that fixes the callback order. Dispatch
 * passes pairs to Deliver, which prepares each side's view, and Send calls the behaviours through
 * the engine's guard.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Physics;

/// <summary>
/// Compares the pairs touching in this step with the last step's and calls enter, stay and exit on the enabled
/// behaviours of the objects involved (the collider's object, and its rigid body's object when that is another).
/// </summary>
internal sealed class ContactTracker(Engine engine)
{
    private Dictionary<(int, int), Pair> current = [];
    private Dictionary<(int, int), Pair> previous = [];
    /// <summary>
    /// Pairs in the order they were first reported; Dispatch walks these because a dictionary
    /// promises no enumeration order.
    /// </summary>
    private List<Pair> currentOrder = [];
    private List<Pair> previousOrder = [];
    private readonly List<Component> targets = [];

    private sealed class Pair(Collider a, Collider b, bool trigger)
    {
        public Collider A { get; } = a;

        public Collider B { get; } = b;

        public bool Trigger { get; } = trigger;

        /// <summary>Points with normals as <see cref="A"/> sees them.</summary>
        public List<(Vector3 Point, Vector3 Normal)> Points { get; } = [];
    }

    public void Begin()
    {
        (previous, current) = (current, previous);
        (previousOrder, currentOrder) = (currentOrder, previousOrder);
        // After the swap these hold the pairs of two steps ago, which nothing needs any more.
        current.Clear();
        currentOrder.Clear();
    }

    /// <summary>A contact point; <paramref name="normal"/> pushes <paramref name="a"/> away from <paramref name="b"/>.</summary>
    public void AddContact(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        var pair = Get(a, b, trigger: false, out bool swapped);
        // Points are stored as A, the lower id, sees them: a contact reported for ids (7, 3) makes
        // 3 the A side, so its normal is negated.
        pair.Points.Add((point, swapped ? -normal : normal));
    }

    public void AddTrigger(Collider a, Collider b) => Get(a, b, trigger: true, out _);

    public void Dispatch()
    {
        foreach (var pair in currentOrder)
        {
            // A pair that changed between contact and trigger is not a stay: it gets an enter of
            // the new kind here and an exit of the old kind in the loop below.
            bool stay = previous.TryGetValue(Key(pair.A, pair.B), out var before) && before.Trigger == pair.Trigger;
            Deliver(pair, stay ? Phase.Stay : Phase.Enter);
        }

        foreach (var pair in previousOrder)
        {
            if (!current.TryGetValue(Key(pair.A, pair.B), out var now) || now.Trigger != pair.Trigger)
            {
                Deliver(pair, Phase.Exit);
            }
        }
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private static (int, int) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private Pair Get(Collider a, Collider b, bool trigger, out bool swapped)
    {
        swapped = a.Id > b.Id;
        var key = Key(a, b);
        // The first report in a step fixes the pair's kind and its place in the order; later ones
        // find the same pair.
        if (!current.TryGetValue(key, out var pair))
        {
            pair = swapped ? new Pair(b, a, trigger) : new Pair(a, b, trigger);
            current[key] = pair;
            currentOrder.Add(pair);
        }

        return pair;
    }

    private void Deliver(Pair pair, Phase phase)
    {
        if (pair.Trigger)
        {
            Send(pair.A, b => Trigger(b, phase, pair.B));
            Send(pair.B, b => Trigger(b, phase, pair.A));
            return;
        }

        // A side without a rigid body counts as standing still. On exit the pair comes from the
        // last step, so its points are the last ones seen while touching.
        var va = pair.A.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        var vb = pair.B.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        var forA = new Collision(pair.B, [.. pair.Points.Select(p => new ContactPoint(p.Point, p.Normal, pair.A, pair.B))], vb - va);
        var forB = new Collision(pair.A, [.. pair.Points.Select(p => new ContactPoint(p.Point, -p.Normal, pair.B, pair.A))], va - vb);
        Send(pair.A, b => Contact(b, phase, forA));
        Send(pair.B, b => Contact(b, phase, forB));
    }

    private static void Trigger(Behaviour b, Phase phase, Collider other)
    {
        switch (phase)
        {
            case Phase.Enter:
                b.OnTriggerEnter(other);
                break;
            case Phase.Stay:
                b.OnTriggerStay(other);
                break;
            default:
                b.OnTriggerExit(other);
                break;
        }
    }

    private static void Contact(Behaviour b, Phase phase, Collision collision)
    {
        switch (phase)
        {
            case Phase.Enter:
                b.OnCollisionEnter(collision);
                break;
            case Phase.Stay:
                b.OnCollisionStay(collision);
                break;
            default:
                b.OnCollisionExit(collision);
                break;
        }
    }

    private void Send(Collider side, Action<Behaviour> call)
    {
        // A side may be gone when its exit is due; the other side is still told.
        if (!side.Attached || side.SceneObject.IsDestroyed)
        {
            return;
        }

        targets.Clear();
        targets.AddRange(side.SceneObject.Components);
        if (side.AttachedRigidbody is { Attached: true } rb && rb.SceneObject != side.SceneObject && !rb.SceneObject.IsDestroyed)
        {
            targets.AddRange(rb.SceneObject.Components);
        }

        // The targets list is shared by all calls, so the loop runs over a copy. The enabled test
        // comes just before each call, so a behaviour switched off by an earlier callback is
        // skipped.
        foreach (var c in targets.ToArray())
        {
            if (c is Behaviour { IsActiveAndEnabled: true } b)
            {
                engine.Lifecycle.Guard(b, call);
            }
        }
    }
}
