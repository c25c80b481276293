/*
 * Checks three mesh smoothers on small hand-made or lathe-built meshes. Mesh and Object wrap raw
 * positions in a scene object with a MeshFilter; a test then either calls Smooth directly or
 * releases the finger and runs frames, so that the component smooths by itself. For SmoothMesh the
 * expected positions come from Reference, a slow search written out in full. MeshSmoother hands
 * its result to a Receiver, and refusals are read from the log lines of the context.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class SmoothingTests : IDisposable
{
    private readonly GameTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// At distance 0.5 corner 0 goes to half the mean of (1, 0, 0) and (0, 1, 0), which is (0.25,
    /// 0.25, 0). Corner 1 still averages the starting position of corner 0, not the moved one.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Smooth_mesh_moves_each_corner_of_a_triangle_to_the_midpoint_of_the_others_scaled_by_distance(float distance)
    {
        var mesh = Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        var smooth = Object(mesh).AddComponent<SmoothMesh>();
        smooth.distance = distance;
        smooth.Smooth(mesh);
        Assert.Equal([new(0.5f * distance, 0.5f * distance, 0), new(0, 0.5f * distance, 0), new(0.5f * distance, 0, 0)], mesh.Vertices);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Smooth_mesh_matches_the_triangle_by_triangle_search_on_a_seamed_turned_mesh(float distance)
    {
        var mesh = Claywheel.Assets.ProceduralMeshes.Lathe("Pot", Claywheel.Assets.ProceduralMeshes.ClosedPotProfile(12), 10);
        var expected = Reference(mesh.Vertices, mesh.Triangles, distance);
        var smooth = Object(mesh).AddComponent<SmoothMesh>();
        smooth.distance = distance;
        smooth.Smooth(mesh);
        Assert.Equal(expected, mesh.Vertices);

        // Scaled means can land on a corner not yet visited, which the search then moves too.
        var triangle = Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        // At distance 2 corner 1 moves from (1, 0, 0) to (0, 1, 0), just where corner 2 still
        // stands. The visit to corner 2 then carries both to (1, 0, 0).
        expected = Reference(triangle.Vertices, triangle.Triangles, distance);
        smooth.Smooth(triangle);
        Assert.Equal(expected, triangle.Vertices);
    }

    [Fact]
    public void Smooth_mesh_moves_every_copy_of_a_position_together_on_finger_lift()
    {
        // Two triangles side by side with their shared corner stored twice, as at a texture seam.
        var mesh = Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [0, 1, 2, 3, 4, 5]);
        var obj = Object(mesh);
        var smooth = obj.AddComponent<SmoothMesh>();
        smooth.meshFilter = obj.GetComponent<MeshFilter>();
        context.Input.Press(10, 10).Release();
        context.Engine.RunFrames(3);

        var v = obj.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;
        // Corner 1 is visited before its copy 3, so the mean of its own neighbours (0, 0, 0) and
        // (0, 1, 0) decides for both. The neighbours of corner 3 would have given (0.5, 1, 0).
        Assert.Equal(v[1], v[3]);
        Assert.Equal(new Vector3(0, 0.5f, 0), v[1]);
    }

    /// <summary>
    /// Each x and z takes the mean absolute value of its slice and keeps its sign: |0.2| and |−0.6|
    /// give 0.4, |−0.4| and 0 give 0.2. The z of 0 becomes −0.2, so here zero goes to the negative
    /// side.
    /// </summary>
    [Fact]
    public void Smooth_mesh_deform_gives_every_slice_its_mean_distances_from_the_axes_and_keeps_heights()
    {
        Vector3[] before =
        [
            new(0.2f, 0.1f, -0.4f), new(-0.6f, 0.2f, 0.0f), // slice [0, 0.5)
            new(1f, -0.75f, 1f), new(-3f, -0.6f, 3f), // slice [-1, -0.5)
            new(5f, 1f, 5f), new(5f, -1.5f, 5f), // outside [-1, 1): untouched
        ];
        var obj = Object(Mesh(before, [0, 1, 2, 3, 4, 5]));
        var deform = obj.AddComponent<SmoothMeshDeform>();
        deform.meshFilter = obj.GetComponent<MeshFilter>();
        deform.smoothDelta = 0.5f;
        context.Input.Press(10, 10).Release();
        context.Engine.RunFrames(3);

        var after = obj.GetComponent<MeshFilter>()!.SharedMesh!.Vertices;
        Vector3[] expected = [new(0.4f, 0.1f, -0.2f), new(-0.4f, 0.2f, -0.2f), new(2f, -0.75f, 2f), new(-2f, -0.6f, 2f), before[4], before[5]];
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, after[i].X, 5);
            Assert.Equal(expected[i].Y, after[i].Y, 5);
            Assert.Equal(expected[i].Z, after[i].Z, 5);
        }

        // The numbers match the vertex counts of the slices from −1 upwards: two in [−1, −0.5),
        // none in [−0.5, 0), two in [0, 0.5), none in [0.5, 1).
        Assert.Equal(["start", "2", "0", "2", "0"], context.LogLines.Select(l => l.Message).Where(m => m is "start" || int.TryParse(m, out _)));
    }

    [Fact]
    public void Smooth_mesh_deform_refuses_a_slice_height_that_never_ends()
    {
        var obj = Object(Mesh([new(0.2f, 0.1f, -0.4f), new(-0.6f, 0.2f, 0f), new(0f, 0f, 1f)], [0, 1, 2]));
        var deform = obj.AddComponent<SmoothMeshDeform>();
        deform.meshFilter = obj.GetComponent<MeshFilter>();
        // With a step of 0 a walk over the slices would never leave its first height, so Smooth
        // must log a refusal and leave the vertices alone.
        deform.smoothDelta = 0f;
        context.Engine.RunFrames(1);
        deform.Smooth();
        Assert.Equal(new Vector3(0.2f, 0.1f, -0.4f), deform.mesh!.Vertices[0]);
        Assert.Contains(context.LogLines, l => l.Message.Contains("smoothDelta must be greater than 0"));
    }

    /// <summary>
    /// The level picks a number of parts per edge. Level 4 stands for 6, which gives 6² = 36
    /// triangles and 7 × 8 / 2 = 28 vertices, shared corners being stored once. A second round
    /// multiplies again: 36² = 1296.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 1)]
    [InlineData(1, 1, 6, 4)]
    [InlineData(4, 1, 28, 36)]
    [InlineData(4, 2, 703, 1296)]
    [InlineData(3, 0, 3, 1)]
    public void Mesh_smoother_subdivides_by_its_table_and_hands_the_mesh_on(int subdivisionLevel, int times, int vertices, int triangles)
    {
        var obj = Object(Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]));
        var smoother = obj.AddComponent<MeshSmoother>();
        var receiver = new Receiver();
        smoother.deformable = receiver;
        smoother.subdivisionLevel = subdivisionLevel;
        smoother.timesToSubdivide = times;
        context.Input.Press(10, 10).Release();
        context.Engine.RunFrames(3);

        Assert.NotNull(receiver.Mesh);
        Assert.Equal(vertices, receiver.Mesh.VertexCount);
        Assert.Equal(triangles, receiver.Mesh.TriangleSpan.Length / 3);
        Assert.Contains(context.LogLines, l => l.Message == "SMOOTH FINISHED");
    }

    [Fact]
    public void Mesh_smoother_refuses_a_subdivision_past_its_triangle_limit()
    {
        // 4 000 triangles, and level 24 would make 576 of each.
        var positions = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < 4000; i++)
        {
            positions.AddRange([new(i, 0, 0), new(i + 1, 0, 0), new(i, 1, 0)]);
            tris.AddRange([3 * i, (3 * i) + 1, (3 * i) + 2]);
        }

        var obj = Object(Mesh([.. positions], [.. tris]));
        var smoother = obj.AddComponent<MeshSmoother>();
        // Level 10 stands for 24 parts per edge, and 4000 × 24² = 2304000 is the number the
        // refusal must name.
        smoother.subdivisionLevel = 10;
        context.Engine.RunFrames(1);
        smoother.Smooth();
        Assert.Equal(4000, smoother.mesh!.TriangleSpan.Length / 3);
        Assert.Contains(context.LogLines, l => l.Message.Contains("would make 2304000 triangles"));
    }

    /// <summary>The smoothing step by step: neighbour lists, then every triangle entry searched for each vertex.</summary>
    private static Vector3[] Reference(Vector3[] before, int[] triangles, float distance)
    {
        var working = (Vector3[])before.Clone();
        // A neighbour across an edge shared by two triangles is listed twice and weighs double in
        // the mean. A vertex that no triangle names keeps a null list and never moves.
        var lists = new List<int>[before.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            (lists[a] ??= []).AddRange([b, c]);
            (lists[b] ??= []).AddRange([a, c]);
            (lists[c] ??= []).AddRange([a, b]);
        }

        for (int i = 0; i < before.Length; i++)
        {
            if (lists[i] is not { Count: > 0 } list)
            {
                continue;
            }

            Vector3 sum = Vector3.Zero;
            foreach (int n in list)
            {
                sum += before[n] * distance;
            }

            // The limit is on the squared distance, so positions within about 0.00001 count as
            // one. Means come from the starting positions but this search sees moved ones, so it
            // may find nothing left here, or a vertex that has just arrived.
            var related = triangles.Where(t => Vector3.DistanceSquared(working[t], before[i]) < 9.9999994e-11f).ToList();
            foreach (int c in related)
            {
                working[c] = sum / list.Count;
            }
        }

        return working;
    }

    private static Mesh Mesh(Vector3[] positions, int[] triangles)
    {
        var mesh = new Mesh("Test");
        mesh.SetVertices(positions);
        mesh.Triangles = triangles;
        return mesh;
    }

    private static SceneObject Object(Mesh mesh)
    {
        var obj = new SceneObject("Smoothed");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        return obj;
    }

    private sealed class Receiver : IMeshReceiver
    {
        public Mesh? Mesh { get; private set; }

        public void ChangeMesh(Mesh mesh) => Mesh = mesh;
    }
}
