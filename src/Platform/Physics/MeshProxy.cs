/*
 * Puts a triangle mesh into Jitter's broad-phase tree as a single entry, keeping the triangles in
 * a tree of their own in local space. The pose and the triangle tree's bounds are combined into a
 * cached world box, which must be renewed whenever either changes. Rays are carried into local
 * space and answered by the triangle tree. Sweeps, overlaps and contacts instead gather candidate
 * triangles by box into one shared list, then run Jitter's narrow phase on each candidate in world
 * space.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Claywheel.Platform.Physics;

/// <summary>
/// A triangle mesh as one entry of the world's broad-phase tree. Ray and sweep queries reach its own tree of
/// triangles; contacts with bodies are made here and handed to the solver, so a reshaped mesh needs only a refit.
/// </summary>
internal sealed class MeshProxy(MeshBvh bvh) : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    /// <summary>
    /// Scratch list shared by sweeps, overlaps and contacts, which spares an allocation per call.
    /// Each Collect overwrites it, so two of these calls on the same proxy must not run nested or
    /// in parallel.
    /// </summary>
    private readonly List<int> candidates = [];

    public MeshBvh Bvh { get; } = bvh;

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Read on each ray cast, so a change takes effect without rebuilding the triangle tree.
    /// Sweeps, overlaps and contacts do not consult it.
    /// </summary>
    public bool BackFaces { get; set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    /// <summary>
    /// A cached value that only UpdateBox writes. Refitting Bvh directly leaves it stale until
    /// UpdateBox is called.
    /// </summary>
    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>
    /// Requested once per proxy, and shared by the contacts of all its triangles.
    /// </summary>
    public ulong ContactId { get; } = World.RequestId();

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
        UpdateBox();
    }

    /// <summary>
    /// Must run after the pose or the bounds of Bvh change. It updates only the box held here; it
    /// does not tell the broad-phase tree that the entry moved.
    /// </summary>
    public void UpdateBox()
    {
        var center = (Bvh.Min + Bvh.Max) * 0.5f;
        var extents = (Bvh.Max - Bvh.Min) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        // Absolute matrix terms give the half size of the upright box that encloses the rotated
        // one. Half sizes (2, 1, 1) turned 90 degrees about Z become (1, 2, 1): M21 brings the 1
        // into X and M12 brings the 2 into Y.
        var worldExtents = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        var worldCenter = Position + Vector3.Transform(center, Rotation);
        WorldBoundingBox = new JBoundingBox((worldCenter - worldExtents).ToJ(), (worldCenter + worldExtents).ToJ());
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        // For a unit quaternion the conjugate is the inverse. Rotation and translation keep
        // lengths, so the lambda found in local space holds in world space too, and only the
        // normal has to be turned back.
        var inverse = Quaternion.Conjugate(Rotation);
        var o = Vector3.Transform(origin.ToN() - Position, inverse);
        var d = Vector3.Transform(direction.ToN(), inverse);
        bool hit = Bvh.RayCast(o, d, float.MaxValue, BackFaces, out lambda, out var n);
        normal = Vector3.Transform(n, Rotation).ToJ();
        return hit;
    }

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = float.MaxValue;
        var box = SupportBox(support, orientation, position);
        // Covers the shape at both ends of the sweep, and so everything between them, because the
        // movement is a straight line.
        var moved = new JBoundingBox(JVector.Min(box.Min, box.Min + sweep), JVector.Max(box.Max, box.Max + sweep));
        Collect(moved);
        var s = support;
        var qA = orientation;
        var pA = position;
        var sw = sweep;
        var qB = Rotation.ToJ();
        var pB = Position.ToJ();
        var still = JVector.Zero;
        bool hit = false;
        foreach (int tri in candidates)
        {
            var t = Triangle(tri);
            // Candidates come in no order of distance, so each must be tried and the smallest
            // lambda kept. With hits at 0.6, 0.2 and 0.4, the second one stays.
            if (NarrowPhase.Sweep(s, t, qA, qB, pA, pB, sw, still,
                    out var a, out var b, out var n, out float l) && l < lambda)
            {
                (pointA, pointB, normal, lambda, hit) = (a, b, n, l, true);
            }
        }

        return hit;
    }

    /// <summary>Whether a convex support at a world pose overlaps any triangle.</summary>
    public bool Overlaps<T>(ref T support, JQuaternion orientation, JVector position) where T : ISupportMappable
    {
        Collect(SupportBox(support, orientation, position));
        var qB = Rotation.ToJ();
        var pB = Position.ToJ();
        foreach (int tri in candidates)
        {
            var t = Triangle(tri);
            if (NarrowPhase.Overlap(support, t, orientation, qB, position, pB))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Hands the solver the contacts of a body's shape with the triangles it touches or nearly touches.</summary>
    public bool RegisterContacts(World world, RigidBodyShape shape, RigidBody meshBody, float margin)
    {
        var body = shape.RigidBody!;
        var box = shape.WorldBoundingBox;
        var pad = new JVector(margin);
        // Padding by the margin lets triangles that are close but not yet touching become
        // candidates; without it the depth test below would never see them.
        Collect(new JBoundingBox(box.Min - pad, box.Max + pad));
        var qA = body.Orientation;
        var pA = body.Position;
        var qB = Rotation.ToJ();
        var pB = Position.ToJ();
        bool any = false;
        foreach (int tri in candidates)
        {
            var t = Triangle(tri);
            // A negative depth is a gap. With a margin of 0.1, a depth of -0.05 is still
            // registered and -0.2 is dropped.
            if (NarrowPhase.Collision(shape, t, qA, qB, pA, pB, out var a, out var b, out var n, out float depth)
                && depth > -margin)
            {
                world.RegisterContact(shape.ShapeId, ContactId, body, meshBody, a, b, n, ContactData.SolveMode.None);
                any = true;
            }
        }

        return any;
    }

    private TriangleSupport Triangle(int tri)
    {
        Bvh.GetTriangle(tri, out var a, out var b, out var c);
        return new TriangleSupport(a, b, c);
    }

    /// <summary>Fills <see cref="candidates"/> with the triangles whose boxes meet a world box.</summary>
    private void Collect(in JBoundingBox worldBox)
    {
        candidates.Clear();
        // Turns the world box into a local box that encloses it, by the same absolute-matrix step
        // as UpdateBox but with the inverse rotation. The result can be larger than the original,
        // so candidates may include triangles that miss; the narrow phase decides.
        var center = ((worldBox.Min + worldBox.Max) * 0.5f).ToN() - Position;
        var extents = ((worldBox.Max - worldBox.Min) * 0.5f).ToN();
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));
        var localExtents = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        var localCenter = Vector3.Transform(center, Quaternion.Conjugate(Rotation));
        Bvh.Query(localCenter - localExtents, localCenter + localExtents, candidates);
    }

    /// <summary>
    /// Builds a world box for any convex support by asking for its farthest point both ways along
    /// each axis. Low and high ends are measured separately, so a shape that is not centred on its
    /// origin is still enclosed. A sphere of radius 0.5 at x = 3 spans 2.5 to 3.5.
    /// </summary>
    private static JBoundingBox SupportBox<T>(in T support, in JQuaternion orientation, in JVector position) where T : ISupportMappable
    {
        var q = orientation.ToN();
        var inverse = Quaternion.Conjugate(q);
        Span<float> lo = stackalloc float[3];
        Span<float> hi = stackalloc float[3];
        for (int axis = 0; axis < 3; axis++)
        {
            var dir = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            // The support map works in the shape's own space, so the axis is rotated in and the
            // point found is rotated back before it is measured.
            var local = Vector3.Transform(dir, inverse).ToJ();
            support.SupportMap(local, out var far);
            var negative = (-Vector3.Transform(dir, inverse)).ToJ();
            support.SupportMap(negative, out var near);
            hi[axis] = Vector3.Dot(Vector3.Transform(far.ToN(), q), dir);
            lo[axis] = Vector3.Dot(Vector3.Transform(near.ToN(), q), dir);
        }

        var p = position.ToN();
        return new JBoundingBox((p + new Vector3(lo[0], lo[1], lo[2])).ToJ(), (p + new Vector3(hi[0], hi[1], hi[2])).ToJ());
    }
}
