/*
 * Answers ray, sweep and overlap queries against Jitter's dynamic tree and translates the proxies
 * found back into colliders through byProxy. Each query first calls Prepare, which rejects
 * unusable input, normalises the direction, syncs the world and stores the filter settings in
 * fields. The tree then calls cached filter delegates that read those fields through Accepts.
 * Because that state is shared, one query must finish before another begins on the same system.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Filter state of the query in progress, written by Prepare and read by Accepts. It sits in
    /// fields so that the delegates below can be created once and reused, instead of capturing new
    /// values per query.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryExcluded;
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;

    /// <summary>
    /// The nearest collider in <paramref name="layerMask"/> along the ray, within <paramref name="maxDistance"/>.
    /// A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance, layerMask, triggers, null))
        {
            return false;
        }

        rayPre ??= p => Accepts(p);
        // Drops hits at lambda 0, which is how a ray that starts inside a shape shows up, so the
        // search goes on to colliders further along.
        rayPost ??= r => r.Lambda > 0f;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        // The lookup runs only after a hit, when the proxy is set. A proxy with no registered
        // collider counts as a miss.
        if (!world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), max, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            || !byProxy.TryGetValue(proxy!, out var collider))
        {
            return false;
        }

        // Prepare has made the direction unit length, so lambda is a distance. A caller's
        // direction of (0, 0, 2) towards a wall 5 units away gives 5, not 2.5.
        hit = new RaycastHit(collider, origin + direction * lambda, normal.ToN(), lambda);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when swept along the ray. Colliders the sphere
    /// already overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as a negation so that a NaN radius is refused along with zero and negative ones.
        if (!(radius > 0f) || !Prepare(origin, ref direction, maxDistance, layerMask, triggers, null))
        {
            return false;
        }

        var o = origin.ToJ();
        var d = direction.ToJ();
        // Arguments are evaluated left to right, so the tree's sweep fills the out variables
        // before they are passed on to the helper.
        return Sweep(world.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), SweepPre, SweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda), proxy, pointB, normal, lambda, direction, out hit);
    }

    /// <summary>Every collider in <paramref name="layerMask"/> that a sphere overlaps.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        SphereOverlaps(center, radius, layerMask, triggers, found, firstOnly: false);
        return [.. found];
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // One slot is enough because the search stops at the first overlap.
        var found = new List<Collider>(1);
        SphereOverlaps(center, radius, layerMask, triggers, found, firstOnly: true);
        return found.Count > 0;
    }

    /// <summary>Sweeps an upright capsule for a character; its own collider and triggers are never hit.</summary>
    internal bool SweepCapsule(CharacterController self, float radius, float halfLength, Vector3 center, Vector3 direction,
        float distance, out RaycastHit hit)
    {
        hit = default;
        int mask = 0;
        for (int layer = 0; layer < 32; layer++)
        {
            // Builds the mask from the layers that collide with the character's own. If only 0 and
            // 3 do, the result is 1 | 8 = 9.
            mask |= LayersCollide(self.SceneObject.Layer, layer) ? 1 << layer : 0;
        }

        if (!Prepare(center, ref direction, distance, mask, QueryTriggerInteraction.Ignore, self))
        {
            return false;
        }

        var q = JQuaternion.Identity;
        var o = center.ToJ();
        var d = direction.ToJ();
        return Sweep(world.DynamicTree.SweepCastCapsule(radius, halfLength, q, o, d, distance, SweepPre, SweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda), proxy, pointB, normal, lambda, direction, out hit);
    }

    private DynamicTree.SweepCastFilterPre SweepPre => sweepPre ??= p => Accepts(p);

    private DynamicTree.SweepCastFilterPost SweepPost => sweepPost ??= r => r.Lambda > 0f;

    /// <summary>
    /// Replaces the default infinite distance with the largest finite float before it reaches the
    /// tree.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;

    private bool Sweep(bool found, IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        if (!found || proxy is null || !byProxy.TryGetValue(proxy, out var collider))
        {
            return false;
        }

        var n = normal.ToN();
        // A zero normal cannot be normalised without producing NaN, so the reversed sweep
        // direction stands in for it.
        n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -direction;
        // The reported normal must face against the movement. Sweeping down along (0, -1, 0) with
        // a normal of (0, -1, 0) gives a dot of 1, so it is flipped to (0, 1, 0).
        if (Vector3.Dot(n, direction) > 0f)
        {
            n = -n;
        }

        // The point is the one on the collider that was hit, not the centre of the swept shape at
        // impact.
        hit = new RaycastHit(collider, pointB.ToN(), n, lambda);
        return true;
    }

    private void SphereOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> found, bool firstOnly)
    {
        // An overlap has no direction, but Prepare refuses a zero one, so any unit vector will do.
        var unit = Vector3.UnitY;
        if (!(radius >= 0f) || !Prepare(center, ref unit, radius, layerMask, triggers, null))
        {
            return;
        }

        // A radius of zero is accepted as a point test; the tiny minimum keeps the sphere from
        // having no size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        // The tree adds to the list, so results of the previous query must be removed first.
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var identity = JQuaternion.Identity;
        foreach (var p in candidates)
        {
            if (!Accepts(p) || !byProxy.TryGetValue(p, out var collider))
            {
                continue;
            }

            // The tree compares boxes only, so a sphere near a box corner can be a candidate
            // without touching. These tests settle it on the real shape; proxies of other kinds
            // never overlap.
            bool overlaps = p switch
            {
                RigidBodyShape s => OverlapsShape(ref sphere, identity, c, s),
                MeshProxy m => m.Overlaps(ref sphere, identity, c),
                _ => false,
            };
            if (overlaps)
            {
                found.Add(collider);
                if (firstOnly)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// The shape must already belong to a body, since its pose is read from there.
    /// </summary>
    private static bool OverlapsShape<T>(ref T support, JQuaternion orientation, JVector position, RigidBodyShape shape) where T : ISupportMappable
    {
        var qb = shape.RigidBody!.Orientation;
        var pb = shape.RigidBody.Position;
        return NarrowPhase.Overlap(support, shape, orientation, qb, position, pb);
    }

    /// <summary>Syncs the world and sets up the filter state; false for a query that can hit nothing.</summary>
    private bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, Collider? excluded)
    {
        // Adding the coordinates checks all three at once, as a NaN or infinity in one carries
        // into the sum. An infinite maxDistance passes, and so does zero.
        if (world.IsDisposed || !float.IsFinite(origin.X + origin.Y + origin.Z) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        float length = direction.Length();
        // The negated comparison also catches a NaN length, and the lower bound avoids dividing by
        // almost nothing.
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        // Placed after the rejections, so a query that can hit nothing does not pay for a sync,
        // and before the tree is searched, so the search runs on the synced world.
        Sync();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryExcluded = excluded;
        return true;
    }

    /// <summary>
    /// The unsigned cast turns a negative layer into a huge number, so one comparison checks both
    /// ends of the range. The check matters because C# shifts an int by the low five bits of the
    /// count: layer 32 would otherwise be tested as layer 0.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        byProxy.TryGetValue(proxy, out var c) && c != queryExcluded && (queryTriggers || !c.IsTrigger)
        && (uint)c.SceneObject.Layer < 32 && (queryMask & (1 << c.SceneObject.Layer)) != 0;
}
