/*
 * Checks that RotateDeform turns the clay's vertices by the Euler angles of its direction
 * transform on each pass. The turns build up because each pass starts from the previous positions.
 * The constructor adds the deformer and moves the clay object away from the origin; the tests then
 * set angles, force passes and compare the shown vertices.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class RotationTests : IDisposable
{
    private readonly ClayFixture clay = new();
    private readonly RotateDeform rotate;

    public RotationTests()
    {
        rotate = clay.AddDeformer<RotateDeform>();
        rotate.direction = new SceneObject("turn per pass").Transform;

        // The clay object sits away from the world origin: the turn is about the mesh's own origin all the same.
        clay.Deformable.Transform.Position = new Vector3(3f, 1f, -2f);
    }

    public void Dispose() => clay.Dispose();

    [Fact]
    public void No_angles_leave_every_vertex_in_place()
    {
        clay.Deformable.ForceImmediateUpdate();

        Assert.Equal(ClayFixture.Quad().Vertices, clay.Shown);
    }

    [Fact]
    public void Two_degrees_a_pass_about_y_make_one_full_turn_in_180_passes()
    {
        rotate.direction!.LocalEulerAngles = new Vector3(0f, 2f, 0f);
        var start = ClayFixture.Quad().Vertices;

        clay.Deformable.ForceImmediateUpdate();
        var one = clay.Shown[1];
        // Vertex 1 starts on the x axis at 1; a positive turn about y carries it towards negative
        // z.
        Assert.Equal(MathF.Cos(2f * MathF.PI / 180f), one.X, 4);
        Assert.Equal(-MathF.Sin(2f * MathF.PI / 180f), one.Z, 4);

        // One pass has already run, so 89 more make 90, a half turn that puts x at −1.
        for (int i = 1; i < 90; i++)
        {
            clay.Deformable.ForceImmediateUpdate();
        }

        Assert.Equal(-1f, clay.Shown[1].X, 3);
        for (int i = 0; i < 90; i++)
        {
            clay.Deformable.ForceImmediateUpdate();
        }

        // The tolerance allows for rounding that builds up over 180 passes.
        Assert.All(clay.Shown.Zip(start), p => Assert.True(Vector3.Distance(p.First, p.Second) < 1e-4f, $"{p.First} vs {p.Second}"));
    }
}
