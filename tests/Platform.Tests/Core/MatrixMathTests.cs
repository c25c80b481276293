/*
 * Pins down the conventions that matrix products, Euler rotations and transform hierarchies have
 * to share: which factor acts first, which axis turns first, and how a local pose becomes a world
 * pose. The matrix and rotation tests are plain calculations on constants, while the hierarchy
 * test builds scene objects and reparents them step by step, each step starting from the pose the
 * last one left. xUnit creates the class anew for each test case, so the engine in the field is
 * fresh each time and disposed afterwards.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Tests.Core;

public sealed class MatrixMathTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_times_B_applies_B_first()
    {
        var translate = Matrix4x4.CreateTranslation(10, 0, 0);
        var scale = Matrix4x4.CreateScale(2);
        // (T × S) p scales then translates: (1,1,1) → (2,2,2) → (12,2,2).
        Assert.Equal(new Vector3(12, 2, 2), MatrixMath.MultiplyPoint(MatrixMath.Multiply(translate, scale), Vector3.One));
        // With the order swapped the point moves first: (1,1,1) → (11,1,1) → (22,2,2).
        Assert.Equal(new Vector3(22, 2, 2), MatrixMath.MultiplyPoint(MatrixMath.Multiply(scale, translate), Vector3.One));
        // A vector is a direction, so the translation of 10 must drop out and only the scale
        // remains.
        Assert.Equal(new Vector3(2, 2, 2), MatrixMath.MultiplyVector(MatrixMath.Multiply(translate, scale), Vector3.One));
        // A zero scale cannot be inverted; callers get the identity instead of a matrix full of
        // NaN.
        Assert.Equal(Matrix4x4.Identity, MatrixMath.Inverse(Matrix4x4.CreateScale(0)));
    }

    /// <summary>
    /// The first three cases turn about one axis and fix its sign. Only the last depends on order:
    /// with y first, up would stay up and x would then take it to (0,0,1) instead of (1,0,0).
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]     // turning 90° about y takes forward to right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]    // pitching 90° about x takes forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]     // rolling 90° about z takes right to up
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]    // x first takes up to forward, then y takes forward to right
    public void Euler_angles_turn_about_z_then_x_then_y(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Rotation.FromEuler(ex, ey, ez);
        var r = Vector3.Transform(new Vector3(vx, vy, vz), q);
        Assert.Equal(rx, r.X, 4);
        Assert.Equal(ry, r.Y, 4);
        Assert.Equal(rz, r.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 0)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var e = Rotation.ToEuler(Rotation.FromEuler(x, y, z));
        var back = Rotation.FromEuler(e);
        // Rotations are compared, not angles, because different triples can describe one rotation.
        // q and -q are also the same rotation, hence the absolute value. A dot product above
        // 0.9999 allows about 1.6° of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(back, Rotation.FromEuler(x, y, z))) > 0.9999f, $"{e}");
    }

    [Fact]
    public void Transforms_compose_local_poses_and_reparent_with_or_without_keeping_the_world_pose()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local forward of 1 scaled by 2, turned to +x, then moved by the parent: (3, 0, 0).
        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        // Undoes the parent in reverse: (3,0,0) less the position is (2,0,0), turned back (0,0,2),
        // halved (0,0,1).
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(3, 0, 0)));
        AssertNear(child.Transform.Position, MatrixMath.MultiplyPoint(child.Transform.LocalToWorldMatrix, Vector3.Zero));

        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vector3(0, 5, 0);
        // Keeping the world pose means rewriting the local one: under a parent at (0,5,0) the
        // local position becomes (3,-5,0) and the local scale takes over the old parent's 2.
        child.Transform.SetParent(other.Transform, keepWorldPose: true);
        AssertNear(new Vector3(3, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // Without keeping the pose the local values stay untouched, so this still reads the
        // (3,-5,0) written by the previous reparenting.
        AssertNear(new Vector3(3, -5, 0), child.Transform.LocalPosition);
        // Hanging a parent below its own child would close a loop in the hierarchy, so it must
        // throw.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
