/*
 * Cuts meshes with a plane and checks the two resulting parts as geometry and as scene objects.
 * Closed solids are judged by measurement: each part must have no open edge, lie on its own side
 * of the plane, and together they must fill the original volume. Other tests cover planes and
 * meshes that give no cut, the normals and texture coordinates at the cut, and the building of
 * objects from a hull. In each part's mesh, side vertices come first and cut-face vertices start
 * at CapVertexStart.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Geometry;

public sealed class MeshSlicerTests
{
    /// <summary>
    /// The text before the comma selects the solid in Solid; the rest only describes the case.
    /// Several normals are not of unit length, so Slice has to accept a plain direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Cuts => new()
    {
        { "box, level", new Vector3(0f, 0.1f, 0f), Vector3.UnitY },
        { "box, slanted", new Vector3(0.1f, -0.05f, 0.2f), new Vector3(0.3f, 1f, -0.45f) },
        { "box, through two corners", Vector3.Zero, new Vector3(1f, 0f, 1f) },
        { "torus, through the hole: a ring with a hole", new Vector3(0f, 0.05f, 0f), Vector3.UnitY },
        { "torus, upright: two separate loops", new Vector3(0f, 0f, 0.1f), Vector3.UnitZ },
        { "torus, off the axis: two pieces", new Vector3(0.9f, 0f, 0f), Vector3.UnitX },
        { "comb, across the teeth: concave outline", new Vector3(0f, 0.4f, 0f), new Vector3(0.05f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Closed_solid_gives_two_closed_parts_that_fill_it_exactly(string solid, Vector3 point, Vector3 normal)
    {
        var mesh = Solid(solid);
        var hull = MeshSlicer.Slice(mesh, point, normal);

        Assert.NotNull(hull);
        Assert.Null(TestMeshes.OpenEdge(hull.Upper.Mesh));
        Assert.Null(TestMeshes.OpenEdge(hull.Lower.Mesh));

        // Wrongly filled or wrongly facing cut faces change the volumes; together they are the whole solid.
        float whole = TestMeshes.Volume(mesh);
        float up = TestMeshes.Volume(hull.Upper.Mesh), down = TestMeshes.Volume(hull.Lower.Mesh);
        Assert.True(up > 0f && down > 0f, $"{up} / {down}");
        // The tolerance scales with the solid, 0.1 % of its volume. The level cut splits the box's
        // 0.96 into 0.36 above and 0.6 below.
        Assert.Equal(whole, up + down, whole * 1e-3f);

        Vector3 n = Vector3.Normalize(normal);
        // The normal is normalised so that the dot product is a true distance. Vertices on the cut
        // belong to both parts, and the small slack absorbs their rounding.
        Assert.All(hull.Upper.Mesh.Vertices, v => Assert.True(Vector3.Dot(v - point, n) >= -1e-4f));
        Assert.All(hull.Lower.Mesh.Vertices, v => Assert.True(Vector3.Dot(v - point, n) <= 1e-4f));
    }

    /// <summary>
    /// The unit box spans -0.5 to 0.5. The first plane passes above it, the second only touches its
    /// bottom face, and the third has a zero normal and so no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -0.5f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Plane_that_misses_or_only_touches_gives_nothing(float px, float py, float pz, float nx, float ny, float nz)
    {
        Assert.Null(MeshSlicer.Slice(TestMeshes.Box(Vector3.One), new Vector3(px, py, pz), new Vector3(nx, ny, nz)));
    }

    [Fact]
    public void Open_or_empty_meshes_and_unusable_planes_are_handled_without_fault()
    {
        // An open tube: an upright cut meets its walls in two open chains, which the cut faces close off.
        var tube = TestMeshes.Torus(1f, 0.35f, 24, 12);
        // Keeping the first half of the index list leaves the vertex array alone but opens the
        // surface. An open surface encloses no definite volume, so only the presence of triangles
        // is checked below.
        tube.Triangles = tube.Triangles[..(tube.Triangles.Length / 2)];
        var hull = MeshSlicer.Slice(tube, new Vector3(0.2f, 0f, 0f), Vector3.UnitX);
        Assert.NotNull(hull);
        Assert.NotEmpty(hull.Upper.Mesh.Triangles);
        Assert.NotEmpty(hull.Lower.Mesh.Triangles);

        Assert.Null(MeshSlicer.Slice(new Mesh("Empty"), Vector3.Zero, Vector3.UnitY));
        // Ordered comparisons with NaN are false, so a simple check for a too short normal would
        // let this plane through; it has to be rejected as well.
        Assert.Null(MeshSlicer.Slice(TestMeshes.Box(Vector3.One), Vector3.Zero, new Vector3(float.NaN, 1f, 0f)));
    }

    [Fact]
    public void Cut_faces_look_at_each_other_and_side_vertices_carry_interpolated_channels()
    {
        var hull = MeshSlicer.Slice(TestMeshes.Box(Vector3.One), new Vector3(0f, 0.25f, 0f), Vector3.UnitY)!;

        var upper = hull.Upper;
        var normals = upper.Mesh.Normals;
        Assert.True(upper.CapIndexStart < upper.Mesh.TriangleSpan.Length);
        for (int i = upper.CapVertexStart; i < upper.Mesh.VertexCount; i++)
        {
            // The upper part lies above the cut, so its cut face points down, out of the solid,
            // and the lower part's points up.
            Assert.Equal(-Vector3.UnitY, normals[i]);
        }

        var lowerNormals = hull.Lower.Mesh.Normals;
        Assert.Equal(Vector3.UnitY, lowerNormals[hull.Lower.CapVertexStart]);

        // A side face's cut vertex keeps its face normal and sits three quarters along its texture (u runs with y there).
        var v = upper.Mesh.Vertices;
        var uv = upper.Mesh.Uv;
        // Limiting the search to CapVertexStart keeps out cut-face vertices at the same position.
        // The box's z faces also meet the plane at these corners, so the normal check below
        // depends on the +x face coming first in vertex order.
        int side = Array.FindIndex(v, 0, upper.CapVertexStart, p => MathF.Abs(p.Y - 0.25f) < 1e-6f && MathF.Abs(p.X - 0.5f) < 1e-6f);
        Assert.True(side >= 0);
        Assert.Equal(Vector3.UnitX, normals[side]);
        // The side runs from y = -0.5 to 0.5, so the cut at 0.25 lies at (0.25 + 0.5) / 1 = 0.75.
        Assert.Equal(0.75f, uv[side].X, 4);
    }

    [Fact]
    public void Parts_become_scene_objects_in_the_source_pose_with_the_cut_face_in_its_own_material()
    {
        using var t = new TestEngine();
        var holder = new SceneObject("Holder");
        var source = new SceneObject("Block");
        source.Transform.Position = new Vector3(2f, 1f, 0f);
        source.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        source.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        source.AddComponent<MeshFilter>().SharedMesh = TestMeshes.Box(Vector3.One);
        var clay = new Material(Shader.Find("Claywheel/Lit")) { Name = "Clay" };
        source.AddComponent<MeshRenderer>().SharedMaterial = clay;
        var inside = new Material(Shader.Find("Claywheel/Lit")) { Name = "Inside" };

        // World plane x = 2.3: after the roll the block's long local x runs along world y, so x = 2.3 cuts its short side.
        var hull = MeshSlicer.Slice(source, new Vector3(2.3f, 0f, 0f), Vector3.UnitX)!;
        var upper = hull.CreateUpperHull(source, inside, holder.Transform);
        var lower = hull.CreateLowerHull(source);

        Assert.Same(holder.Transform, upper.Transform.Parent);
        Assert.Null(lower.Transform.Parent);
        Assert.Same(clay, upper.GetComponent<MeshRenderer>()!.SharedMaterial);
        var cap = upper.Transform.Find(SlicedPart.CrossSectionName);
        Assert.NotNull(cap);
        Assert.Same(inside, cap.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The cross-section child exists only when a separate material is passed; the lower part
        // was made without one, and without a parent.
        Assert.Null(lower.Transform.Find(SlicedPart.CrossSectionName));

        foreach (var (part, above) in new[] { (upper, true), (lower, false) })
        {
            var mesh = part.GetComponent<MeshFilter>()!.SharedMesh!;
            foreach (var p in mesh.Vertices)
            {
                // Mapping vertices back through the part's transform tests mesh and pose together:
                // a wrongly copied turn or scale would push points across x = 2.3.
                float x = part.Transform.TransformPoint(p).X;
                Assert.True(above ? x >= 2.3f - 1e-4f : x <= 2.3f + 1e-4f, $"{part.Name}: {x}");
            }
        }

        // Creating the parts leaves the source active, so hiding or destroying it is up to the
        // caller.
        Assert.True(source.ActiveSelf);
    }

    /// <summary>
    /// Labels other than box and torus fall through to the comb, so a new solid needs its own arm
    /// here.
    /// </summary>
    private static Mesh Solid(string name) => name.Split(',')[0] switch
    {
        "box" => TestMeshes.Box(new Vector3(1f, 0.8f, 1.2f)),
        "torus" => TestMeshes.Torus(1f, 0.35f, 24, 12),

        // Three teeth on a bar: cut across, the outline is an E.
        _ => TestMeshes.Prism(
            [new(-1f, 0f), new(1f, 0f), new(1f, 1f), new(0.6f, 1f), new(0.6f, 0.3f), new(0.2f, 0.3f), new(0.2f, 1f),
             new(-0.2f, 1f), new(-0.2f, 0.3f), new(-0.6f, 0.3f), new(-0.6f, 1f), new(-1f, 1f)],
            1f),
    };
}
