/*
 * Mirrors the engine's colliders, rigidbodies and joints into a Jitter2 world and steps it.
 * Components join and leave through Add and Remove; Sync later compares transform versions and
 * builds, moves or replaces solver shapes where something differs. Step depends on its order:
 * sync, joints, BeforeStep, mesh contacts, the world step, AfterStep, then collecting and
 * dispatching contacts. Non-convex meshes sit in the same tree as other shapes but are filtered
 * out of the solver's pairing, so their contacts are registered by hand. The lookup tables lead
 * from solver objects back to colliders and have to change together with the tree.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

/// <summary>
/// The physics world of one engine. Each physics step it takes the poses the game gave transforms, steps the world
/// on one thread (so runs repeat exactly), writes moving bodies back to their transforms and then calls the contact
/// and trigger callbacks. Add it with <c>engine.AddSystem(new PhysicsSystem(engine))</c>.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem, IDisposable
{
    private readonly Engine engine;
    private readonly World world;
    private readonly List<Collider> colliders = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Joint> joints = [];
    /// <summary>
    /// Leads from a tree entry, either a shape or a mesh proxy, to its collider. An entry missing
    /// here is refused by the pair filter and skipped by the trigger search.
    /// </summary>
    private readonly Dictionary<IDynamicTreeProxy, Collider> byProxy = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Leads from the ids stored in solver contacts to colliders: a shape's ShapeId or a mesh
    /// proxy's ContactId.
    /// </summary>
    private readonly Dictionary<ulong, Collider> byShapeId = [];
    /// <summary>
    /// Holds the proxy that is really in the tree for each mesh. When a mesh has already made a new
    /// proxy, this is how the old one is still found and removed.
    /// </summary>
    private readonly Dictionary<MeshCollider, MeshProxy> meshesInTree = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One 32-bit row per layer; bit b of row a is set when the two layers collide. Every pair
    /// starts out colliding.
    /// </summary>
    private readonly uint[] layerCollisions = Enumerable.Repeat(uint.MaxValue, 32).ToArray();
    /// <summary>
    /// Scratch list shared by the mesh contact and trigger searches. Each clears it before a query,
    /// so its contents must not be relied on afterwards.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly ContactTracker tracker;
    /// <summary>
    /// Set when a collider or body joins or a body leaves, because each can change which body a
    /// collider belongs to. The next Sync resolves the owners and clears it.
    /// </summary>
    private bool attachmentsDirty;

    public PhysicsSystem(Engine engine)
    {
        this.engine = engine;
        // With deactivation off, the world does not put resting bodies to sleep, so they keep
        // taking part in each step.
        world = new World { AllowDeactivation = false };
        var filter = new PairFilter(this);
        world.BroadPhaseFilter = filter;
        // Runs inside the tree and drops pairs with a mesh proxy early; other pairs follow
        // Jitter's default rule and then meet PairFilter.
        world.DynamicTree.Filter = (a, b) => a is not MeshProxy && b is not MeshProxy && World.DefaultDynamicTreeFilter(a, b);
        tracker = new ContactTracker(engine);
        Gravity = Physics.DefaultGravity;
        SolverIterations = Physics.DefaultSolverIterations;
        SolverVelocityIterations = Physics.DefaultSolverVelocityIterations;
        QueriesHitTriggers = Physics.DefaultQueriesHitTriggers;

        // Components enabled before the world existed join it now.
        foreach (var rb in engine.FindAll<Rigidbody>().Where(r => r.IsActiveAndEnabled))
        {
            // Add creates the solver body at once, so the world has to exist before this loop.
            Add(rb);
        }

        foreach (var c in engine.FindAll<Collider>().Where(c => c.IsActiveAndEnabled))
        {
            Add(c);
        }

        foreach (var j in engine.FindAll<Joint>().Where(j => j.IsActiveAndEnabled))
        {
            Add(j);
        }
    }

    /// <summary>Runs before the game's other services in each step, so they see this step's contacts.</summary>
    public int Order => -100;

    public Vector3 Gravity { get; set; }

    /// <summary>Constraint solver passes per step.</summary>
    public int SolverIterations { get; set; }

    /// <summary>Velocity relaxation passes per step.</summary>
    public int SolverVelocityIterations { get; set; }

    /// <summary>Whether queries see trigger volumes when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Gap below which two colliders already count as touching a mesh.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    internal static PhysicsSystem? Find(Engine engine) => engine.GetSystem<PhysicsSystem>();

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // Both layers are checked before either row is written, so a bad argument leaves the
        // matrix unchanged.
        CheckLayer(layerA);
        CheckLayer(layerB);
        // The matrix is kept symmetric: ignoring layers 3 and 5 clears bit 5 of row 3 and bit 3 of
        // row 5, so the answer does not depend on which collider comes first.
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    void IEngineSystem.PhysicsStep(float step) => Step(step);

    void IEngineSystem.Shutdown() => Dispose();

    /// <summary>
    /// May be called repeatedly. Afterwards Step and Sync return early, while the Remove methods
    /// still clear the components' references without touching the world.
    /// </summary>
    public void Dispose()
    {
        if (!world.IsDisposed)
        {
            world.Dispose();
        }
    }

    /// <summary>One step of <paramref name="step"/> seconds.</summary>
    internal void Step(float step)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // steps.
        if (world.IsDisposed || !(step > 0f))
        {
            return;
        }

        // Settings are copied on each step, so a changed property takes effect at the next one.
        world.Gravity = Gravity.ToJ();
        // At least one solver pass is kept, and relaxation passes cannot go below zero. In the
        // sub-step count below, 1e-3 absorbs rounding: a step of 1/60 s gives ceil(0.999) = 1,
        // while 0.02 s gives ceil(1.199) = 2.
        world.SolverIterations = (Math.Max(1, SolverIterations), Math.Max(0, SolverVelocityIterations));

        // The solver is tuned for steps of at most 1/60 s; a longer fixed step is split into sub-steps.
        world.SubstepCount = Math.Max(1, (int)MathF.Ceiling(step * 60f - 1e-3f));
        // Comes first so that joints are built between bodies already standing at their
        // transforms' poses.
        Sync();
        BuildJoints();
        foreach (var rb in bodies)
        {
            rb.BeforeStep(step);
        }

        // Has to run before the world step, since the solver can only act on contacts that exist
        // by then.
        RegisterMeshContacts();
        world.Step(step, multiThread: false);
        // Walks a snapshot, so a change to the list while poses are written back cannot invalidate
        // the enumeration.
        foreach (var rb in bodies.ToArray())
        {
            rb.AfterStep();
        }

        // Collected after the write-back, so callbacks see transforms of this step. Dispatch comes
        // last, when the loops over contacts and colliders are over and a callback may add or
        // remove components without disturbing them.
        tracker.Begin();
        CollectContacts();
        CollectTriggers();
        tracker.Dispatch();
    }

    /// <summary>
    /// The casts make a negative layer huge (-1 becomes 4294967295), so a layer outside 0 to 31
    /// collides with nothing and never reaches the array index.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerCollisions[a] & (1u << b)) != 0;

    /// <summary>
    /// Only registers the collider. Its shape and body are built by the next Sync, once its owner
    /// is known; version -1 marks it as not yet placed.
    /// </summary>
    internal void Add(Collider c)
    {
        if (c.System is not null)
        {
            return;
        }

        c.System = this;
        c.SyncedVersion = -1;
        colliders.Add(c);
        attachmentsDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c.System != this)
        {
            return;
        }

        Detach(c);
        c.AttachedRigidbody = null;
        colliders.Remove(c);
        c.System = null;
    }

    /// <summary>
    /// Unlike a collider, a rigidbody gets its solver body immediately. Colliders at or below it
    /// may now belong to it instead of a body further up or one of their own, hence the dirty flag.
    /// </summary>
    internal void Add(Rigidbody rb)
    {
        if (rb.System is not null || world.IsDisposed)
        {
            return;
        }

        rb.System = this;
        rb.Configure(world.CreateRigidBody());
        bodies.Add(rb);
        UpdateMass(rb);
        attachmentsDirty = true;
    }

    /// <summary>
    /// Colliders and joints are let go while rb.Body is still set, because the joint check and the
    /// world removal need it. At the next Sync the colliders move to the nearest usable rigidbody
    /// above them, or to a body of their own.
    /// </summary>
    internal void Remove(Rigidbody rb)
    {
        if (rb.System != this)
        {
            return;
        }

        foreach (var c in colliders)
        {
            if (c.AttachedRigidbody == rb)
            {
                Detach(c);
                c.AttachedRigidbody = null;
            }
        }

        foreach (var j in joints)
        {
            if (j.Uses(rb.Body!))
            {
                j.Forget();
            }
        }

        if (!world.IsDisposed)
        {
            world.Remove(rb.Body!);
        }

        rb.Body = null;
        rb.System = null;
        bodies.Remove(rb);
        attachmentsDirty = true;
    }

    /// <summary>
    /// Only records the joint; BuildJoints creates the constraint during a step, when the bodies it
    /// needs are present.
    /// </summary>
    internal void Add(Joint j)
    {
        if (j.System is null)
        {
            j.System = this;
            joints.Add(j);
        }
    }

    internal void Remove(Joint j)
    {
        if (j.System == this)
        {
            j.Release(world);
            joints.Remove(j);
            j.System = null;
        }
    }

    /// <summary>
    /// Shapes are added and removed with Preserve, which leaves the body's mass data alone, so this
    /// is called after such changes to apply the component's mass again. Kinematic bodies are
    /// skipped.
    /// </summary>
    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body is { } body && !rb.IsKinematic)
        {
            body.SetMassInertia(rb.Mass);
        }
    }

    /// <summary>A mesh was refitted in place: its entry in the broad phase takes the new box.</summary>
    internal void MeshMoved(MeshCollider mesh)
    {
        // If the mesh has since made another proxy, the tree still holds the old one; updating it
        // would be pointless, as SyncMesh is going to replace it.
        if (meshesInTree.TryGetValue(mesh, out var proxy) && mesh.Proxy == proxy)
        {
            world.DynamicTree.Update(proxy);
        }
    }

    internal Bounds BoundsOf(Collider c)
    {
        // Syncing first makes the box match the transforms as they are now, not as they were at
        // the last step. A collider with nothing built yields a box of zero size at its transform.
        Sync();
        if (c.TreeProxy is MeshProxy mesh)
        {
            return mesh.WorldBoundingBox.ToBounds();
        }

        if (c is { Shape: { } shape, Body: { } body })
        {
            var q = body.Orientation;
            var p = body.Position;
            shape.CalculateBoundingBox(q, p, out var box);
            return box.ToBounds();
        }

        return new Bounds(c.Transform.Position, Vector3.Zero);
    }

    /// <summary>Brings the world up to the transforms: attachments, teleports, moved or resized colliders.</summary>
    internal void Sync()
    {
        if (world.IsDisposed)
        {
            return;
        }

        // Owners are settled before shapes, because SyncShape places a shape on whatever
        // AttachedRigidbody names.
        if (attachmentsDirty)
        {
            attachmentsDirty = false;
            ResolveAttachments();
        }

        foreach (var rb in bodies)
        {
            // AfterStep records the version its own write produced, so only a transform changed by
            // something else counts as a teleport here.
            if (rb.Transform.Version != rb.SyncedVersion)
            {
                var body = rb.Body!;
                body.Position = rb.Transform.Position.ToJ();
                body.Orientation = rb.Transform.Rotation.ToJ();
                rb.SyncedVersion = rb.Transform.Version;
                // Updates the tree boxes at once, so that a query made before the next step finds
                // the shapes at the new place.
                RefreshProxies(body);
            }
        }

        foreach (var c in colliders)
        {
            if (c is MeshCollider { Convex: false } mesh)
            {
                SyncMesh(mesh);
            }
            else
            {
                SyncShape(c);
            }
        }
    }

    private void ResolveAttachments()
    {
        foreach (var c in colliders)
        {
            // Character controllers and non-convex meshes get no rigidbody even beneath one; they
            // keep a body of their own. Only colliders whose owner changed are detached, so the
            // rest keep their built shapes.
            var wanted = c is CharacterController or MeshCollider { Convex: false } ? null : RigidbodyOf(c);
            if (wanted != c.AttachedRigidbody)
            {
                Detach(c);
                c.AttachedRigidbody = wanted;
            }
        }
    }

    private Rigidbody? RigidbodyOf(Collider c)
    {
        // Starts at the collider's own object and climbs, so the nearest rigidbody wins. One
        // without a solver body in this system is passed over: if a wheel's rigidbody is disabled,
        // its collider goes to the car's above it.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { Body: not null } rb && rb.System == this)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>
    /// Places the shape in the frame of the body that carries it and rebuilds it only when its key
    /// has changed. An unattached collider has its own body at the transform; an attached one is
    /// expressed relative to the rigidbody.
    /// </summary>
    private void SyncShape(Collider c)
    {
        var t = c.Transform;
        var rb = c.AttachedRigidbody;
        // Shortcut for unattached colliders that have not moved. Attached ones go on to the key
        // check, since their offset depends on the rigidbody's transform as well.
        if (rb is null && c.SyncedVersion == t.Version && c.Body is not null)
        {
            return;
        }

        RigidBody body;
        Vector3 scale = t.LossyScale;
        Vector3 offset;
        Quaternion rotation;
        bool moved = false;
        if (rb is null)
        {
            body = c.OwnBody ??= OwnBodyFor(c);
            if (c.SyncedVersion != t.Version)
            {
                body.Position = t.Position.ToJ();
                body.Orientation = t.Rotation.ToJ();
                moved = true;
            }

            offset = c.Center * scale;
            rotation = c.ShapeRotation;
        }
        else
        {
            body = rb.Body!;
            var inverse = Quaternion.Conjugate(rb.Transform.Rotation);
            var relRotation = Quaternion.Normalize(inverse * t.Rotation);
            // Turns the world-space gap into the body's frame. With the body at (10, 0, 0) turned
            // 90 degrees about Y, a collider at (10, 0, -2) with a zero Center gets the offset (2,
            // 0, 0).
            offset = Vector3.Transform(t.Position - rb.Transform.Position, inverse) + Vector3.Transform(c.Center * scale, relRotation);
            rotation = relRotation * c.ShapeRotation;
        }

        c.SyncedVersion = t.Version;
        var key = new ShapeKey(c.ShapeVersion, scale, offset, rotation, body);
        // The key includes the body, so a change of owner forces a rebuild too. With an equal key
        // the shape stays, and only a moved own body needs its tree boxes refreshed.
        if (c.Body is not null && key.Matches(c.BuiltKey))
        {
            if (moved)
            {
                RefreshProxies(body);
            }

            return;
        }

        DropShape(c);
        // Key and body are stored before the shape is made, so a collider that yields no shape is
        // not tried again until its key changes.
        c.BuiltKey = key;
        c.Body = body;
        if (c.CreateShape(scale) is not { } shape)
        {
            return;
        }

        // A wrapper is added only for a real offset (over 1e-6 units) or rotation. The absolute
        // value of W is used because q and -q are the same rotation, so W near -1 is also no turn.
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 1f - 1e-7f)
        {
            shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
        }

        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        // The tables take the final shape, wrapper included, since that is the object the tree
        // holds and whose id the contacts carry.
        byProxy[shape] = c;
        byShapeId[shape.ShapeId] = c;
        if (rb is not null)
        {
            UpdateMass(rb);
        }
    }

    private void SyncMesh(MeshCollider mesh)
    {
        var t = mesh.Transform;
        var proxy = mesh.EnsureProxy(t.LossyScale, out bool rebuilt);
        if (proxy is null)
        {
            return;
        }

        // Covers both a first insertion and a replaced proxy. The pose is set before AddProxy so
        // that the tree files it under the right box, and false adds it as an inactive entry.
        if (rebuilt || !meshesInTree.ContainsKey(mesh))
        {
            RemoveMeshProxy(mesh);
            proxy.SetPose(t.Position, t.Rotation);
            world.DynamicTree.AddProxy(proxy, false);
            meshesInTree[mesh] = proxy;
            byProxy[proxy] = mesh;
            byShapeId[proxy.ContactId] = mesh;
            // This body carries no shape. It serves as the mesh's side of the contacts registered
            // by hand.
            mesh.OwnBody ??= OwnBodyFor(mesh);
            mesh.Body = mesh.OwnBody;
        }
        else if (mesh.SyncedVersion == t.Version)
        {
            return;
        }
        else
        {
            proxy.SetPose(t.Position, t.Rotation);
            world.DynamicTree.Update(proxy);
        }

        // The body has to follow the mesh, because contact points are stored relative to body
        // positions.
        mesh.OwnBody!.Position = t.Position.ToJ();
        mesh.OwnBody.Orientation = t.Rotation.ToJ();
        mesh.SyncedVersion = t.Version;
    }

    private RigidBody OwnBodyFor(Collider c)
    {
        var body = world.CreateRigidBody();
        // The tag is the collider, not a Rigidbody, which is how DropShape knows there is no mass
        // to update.
        body.Tag = c;
        body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.Position = c.Transform.Position.ToJ();
        body.Orientation = c.Transform.Rotation.ToJ();
        return body;
    }

    /// <summary>Takes a collider out of the world entirely; the next sync builds it again where it now belongs.</summary>
    private void Detach(Collider c)
    {
        // The shape goes before its body is removed. The fields are then reset so that neither the
        // version check nor the key check can skip the rebuild.
        DropShape(c);
        if (c is MeshCollider mesh)
        {
            RemoveMeshProxy(mesh);
        }

        if (c.OwnBody is { } own && !world.IsDisposed)
        {
            world.Remove(own);
        }

        c.OwnBody = null;
        c.Body = null;
        c.SyncedVersion = -1;
        c.BuiltKey = default;
    }

    private void DropShape(Collider c)
    {
        if (c.Shape is not { } shape)
        {
            return;
        }

        byProxy.Remove(shape);
        byShapeId.Remove(shape.ShapeId);
        // The body is read from the shape itself, so the shape leaves the one it was really added
        // to, whatever the collider's current owner is.
        if (shape.RigidBody is { } body && !world.IsDisposed)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (body.Tag is Rigidbody rb)
            {
                UpdateMass(rb);
            }
        }

        c.Shape = null;
    }

    private void RemoveMeshProxy(MeshCollider mesh)
    {
        if (meshesInTree.Remove(mesh, out var proxy))
        {
            world.DynamicTree.RemoveProxy(proxy);
            byProxy.Remove(proxy);
            byShapeId.Remove(proxy.ContactId);
        }
    }

    private void RefreshProxies(RigidBody body)
    {
        foreach (var shape in body.Shapes)
        {
            world.DynamicTree.Update(shape);
        }
    }

    private void BuildJoints()
    {
        foreach (var j in joints)
        {
            if (!j.Built && j.IsActiveAndEnabled)
            {
                var own = j.GetComponent<Rigidbody>();
                var other = j.ConnectedBody;
                // With no connected body the joint holds to the world's fixed NullBody. If one is
                // named but not yet usable, the joint stays unbuilt and is tried again at the next
                // step.
                if (own is { Body: { } a } && own.System == this && (other is null || (other.Body is not null && other.System == this)))
                {
                    j.Build(world, a, other?.Body ?? world.NullBody);
                }
            }
        }
    }

    /// <summary>Contacts of moving bodies with triangle meshes, which the world's own narrow phase does not see.</summary>
    private void RegisterMeshContacts()
    {
        foreach (var (mesh, proxy) in meshesInTree)
        {
            if (mesh.IsTrigger || mesh.OwnBody is null)
            {
                continue;
            }

            candidates.Clear();
            var box = proxy.WorldBoundingBox;
            world.DynamicTree.Query(candidates, box);
            foreach (var p in candidates)
            {
                // These pairs bypass PairFilter, so the trigger and layer rules are applied here.
                // The type test also drops other mesh proxies that the query returns.
                if (p is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic } shape && byProxy.TryGetValue(p, out var other)
                    && !other.IsTrigger && LayersCollide(other.SceneObject.Layer, mesh.SceneObject.Layer))
                {
                    proxy.RegisterContacts(world, shape, mesh.OwnBody, ContactOffset);
                }
            }
        }
    }

    private void CollectContacts()
    {
        foreach (ref readonly var cd in world.RawData.Contacts)
        {
            // Skips contacts whose ids have no collider in the table and pairs in which neither
            // side is dynamic.
            if (!byShapeId.TryGetValue(cd.Key.Key1, out var a) || !byShapeId.TryGetValue(cd.Key.Key2, out var b)
                || a.Body is not { } bodyA || !(a.IsDynamic || b.IsDynamic))
            {
                continue;
            }

            var origin = bodyA.Position.ToN();
            for (int i = 0; i < 4; i++)
            {
                // A contact record has four slots, and the low four bits of the mask tell which
                // are in use: 0b0101 reports Contact0 and Contact2.
                if ((cd.UsageMask & (1u << i)) == 0)
                {
                    continue;
                }

                ref readonly var contact = ref (i == 0 ? ref cd.Contact0 : ref i == 1 ? ref cd.Contact1 : ref i == 2 ? ref cd.Contact2 : ref cd.Contact3);
                // The solver's normal pushes the second body; the first is pushed the other way.
                tracker.AddContact(a, b, origin + contact.RelativePosition1.ToN(), -contact.Normal.ToN());
            }
        }
    }

    private void CollectTriggers()
    {
        foreach (var t in colliders)
        {
            if (!t.IsTrigger || t.TreeProxy is not { } proxy)
            {
                continue;
            }

            candidates.Clear();
            var box = proxy.WorldBoundingBox;
            world.DynamicTree.Query(candidates, box);
            foreach (var p in candidates)
            {
                // Two triggers find each other twice, so only the one with the lower Id reports:
                // with 4 and 9, the pair is taken when t is 4. Also skipped are pairs without a
                // body on either side, colliders of the same rigidbody, and layers that do not
                // collide.
                if (!byProxy.TryGetValue(p, out var other) || other == t || (other.IsTrigger && other.Id < t.Id)
                    || (!t.HasBody && !other.HasBody) || (t.Body is not null && t.Body == other.Body && t.OwnBody is null)
                    || !LayersCollide(t.SceneObject.Layer, other.SceneObject.Layer))
                {
                    continue;
                }

                // The tree compares only bounding boxes, so the real shapes are tested before
                // anything is reported.
                if (Overlaps(proxy, p))
                {
                    tracker.AddTrigger(t, other);
                }
            }
        }
    }

    /// <summary>
    /// Handles a mesh on either side of the pair; two meshes fall through to the default and never
    /// count as overlapping.
    /// </summary>
    private static bool Overlaps(IDynamicTreeProxy first, IDynamicTreeProxy second)
    {
        switch (first, second)
        {
            case (RigidBodyShape a, RigidBodyShape b):
                var qa = a.RigidBody!.Orientation;
                var qb = b.RigidBody!.Orientation;
                var pa = a.RigidBody.Position;
                var pb = b.RigidBody.Position;
                return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
            case (MeshProxy m, RigidBodyShape s):
                return m.Overlaps(ref s, s.RigidBody!.Orientation, s.RigidBody.Position);
            case (RigidBodyShape s, MeshProxy m):
                return m.Overlaps(ref s, s.RigidBody!.Orientation, s.RigidBody.Position);
            default:
                return false;
        }
    }

    private void SetBit(int a, int b, bool on)
    {
        if (on)
        {
            layerCollisions[a] |= 1u << b;
        }
        else
        {
            layerCollisions[a] &= ~(1u << b);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }

    /// <summary>Keeps triggers, meshes and layer pairs that do not collide out of the solver's narrow phase.</summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        /// <summary>
        /// True lets the pair through to the solver. A proxy without a table entry is refused, as
        /// there is no collider to give it a layer.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            system.byProxy.TryGetValue(proxyA, out var a) && system.byProxy.TryGetValue(proxyB, out var b)
            && !a.IsTrigger && !b.IsTrigger && proxyA is not MeshProxy && proxyB is not MeshProxy
            && system.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer);
    }
}
