/*
 * Runs engine frames with the GPU switched off and reads Mesh.UploadCount and Mesh.Dirty to see
 * what a frame would send. The constructor adds the rendering system and a camera; the helpers at
 * the end build scene objects whose renderers the frames then walk. Changing a mesh sets dirty
 * flags, and the next frame that draws it counts one upload and clears them. Renderers that build
 * a mesh of their own are reached through DrawMesh, which returns the mesh they actually draw.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>The frame walk without a GPU: which meshes would be uploaded, and how often.</summary>
public sealed class MeshUploadTests : IDisposable
{
    private readonly TestEngine t = new();

    public MeshUploadTests()
    {
        t.Engine.AddSystem(new RenderingSystem(t.Engine, useGpu: false));
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void Changed_mesh_uploads_once_per_frame_and_only_its_changed_arrays()
    {
        var mesh = Quad();
        Draw(mesh);
        t.Frames(1);
        Assert.Equal(1, mesh.UploadCount);

        var v = mesh.Vertices;
        for (int i = 0; i < 3; i++)
        {
            v[0].X += 0.1f;
            mesh.SetVertices(v);
            mesh.RecalculateNormals();
        }

        // Has to be read before the next frame, which clears the flags. The vertex count did not
        // change, so Layout is absent and the three edits end up in a single upload.
        Assert.Equal(MeshChannels.Positions | MeshChannels.Normals, mesh.Dirty);
        t.Frames(1);
        Assert.Equal(2, mesh.UploadCount);
        Assert.Equal(MeshChannels.None, mesh.Dirty);
    }

    [Fact]
    public void Unchanged_mesh_is_not_uploaded_again()
    {
        var mesh = Quad();
        Draw(mesh);
        t.Frames(5);
        Assert.Equal(1, mesh.UploadCount);
    }

    [Fact]
    public void Mesh_shared_by_two_renderers_uploads_once()
    {
        var mesh = Quad();
        Draw(mesh);
        Draw(mesh);
        t.Frames(1);
        // Writing back equal values still marks the mesh as changed. The expected 2 is one upload
        // for the first frame and one for this, not one per renderer.
        mesh.SetVertices(mesh.Vertices);
        t.Frames(1);
        Assert.Equal(2, mesh.UploadCount);
    }

    [Fact]
    public void Resizing_a_mesh_rebuilds_its_layout()
    {
        var mesh = Quad();
        mesh.SetVertices(new Vector3[8]);
        Assert.True(mesh.Dirty.HasFlag(MeshChannels.Layout));
    }

    [Fact]
    public void Disabled_renderer_is_not_drawn()
    {
        var mesh = Quad();
        var r = Draw(mesh);
        // Switched off before any frame has run, so the mesh must never have been uploaded at all.
        r.Enabled = false;
        t.Frames(2);
        Assert.Equal(0, mesh.UploadCount);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Unchanged_blended_shape_is_not_blended_and_uploaded_again()
    {
        var skinned = Skinned();
        t.Frames(1);
        // With a blend weight set, the renderer draws a mesh of its own. The same instance is kept
        // through the test, so its upload count tells how often the shape was blended again.
        var blended = skinned.DrawMesh(out _)!;
        Assert.NotSame(skinned.SharedMesh, blended);
        t.Frames(5);
        Assert.Equal(1, blended.UploadCount);

        skinned.SetBlendShapeWeight(0, 50f);
        t.Frames(1);
        Assert.Equal(2, blended.UploadCount);

        // A change to the source mesh must also lead to a new blend, although the weight stays the
        // same.
        var v = skinned.SharedMesh!.Vertices;
        v[0].X += 0.1f;
        skinned.SharedMesh.SetVertices(v);
        t.Frames(1);
        Assert.Equal(3, blended.UploadCount);
        // The shape moves x by 1 and the weight is 50 of 100, so 0.5 is added: the vertex goes
        // from -0.9 to -0.4.
        Assert.Equal(v[0].X + 0.5f, blended.VertexSpan[0].X, 5);
    }

    [Theory]
    [InlineData("particles")]
    [InlineData("sprite part")]
    [InlineData("blend shapes")]
    public void Mesh_a_renderer_builds_for_itself_goes_with_the_renderer(string kind)
    {
        Renderer renderer = kind switch
        {
            "particles" => Particles(),
            "sprite part" => SpritePart(),
            _ => Skinned(),
        };
        t.Frames(1);
        var own = renderer.DrawMesh(out _)!;
        Assert.True(own.UploadCount > 0);

        SceneObject.Destroy(renderer.SceneObject);
        // The check comes after one more frame, so the renderer's mesh need only be gone by then,
        // not at the Destroy call itself.
        t.Frames(1);
        Assert.True(own.IsDestroyed);
    }

    [Fact]
    public void Particle_quads_keep_their_buffers_while_the_count_changes()
    {
        var renderer = Particles();
        var effect = renderer.GetComponent<ParticleEffect>()!;
        var mesh = renderer.DrawMesh(out _)!;
        var counts = new List<int>();
        foreach (int more in new[] { 4, 0, 6 })
        {
            effect.Emit(more);
            // Called for its effect: it brings the mesh up to date with the particles just
            // emitted. No frame runs in between, so the count changes through Emit alone.
            renderer.DrawMesh(out _);
            counts.Add(mesh.VertexCount);
        }

        // 3, 7, 7 and 13 particles all fit the first 16 quads; the quads past the living ones draw nothing.
        Assert.Equal([64, 64, 64], counts);
        // Each particle takes four vertices, so 13 living ones use 0 to 51, and vertices 52 to 63
        // must have zero alpha.
        Assert.All(mesh.Colors[(13 * 4)..], c => Assert.Equal(0f, c.A));

        effect.Emit(10);
        renderer.DrawMesh(out _);
        // 13 + 10 is 23 particles, more than 16 quads can hold. The mesh grows to 32 quads, which
        // is 128 vertices.
        Assert.Equal(128, mesh.VertexCount);
    }

    private static ParticleRenderer Particles()
    {
        var obj = new SceneObject("Particles");
        var effect = obj.AddComponent<ParticleEffect>();
        // Keeps the effect from starting by itself, so the three particles emitted next are the
        // known starting count.
        effect.PlayOnAwake = false;
        effect.Emit(3);
        return obj.AddComponent<ParticleRenderer>();
    }

    private static SpriteRenderer SpritePart()
    {
        var texture = new Texture2D(4, 4);
        var r = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        // Takes a 2 × 2 part of the 4 × 4 texture rather than the whole of it, the case in which
        // the renderer's own mesh is tested.
        r.Sprite = Sprite.Create(texture, new UIRect(0, 0, 2, 2));
        return r;
    }

    private static SkinnedMeshRenderer Skinned()
    {
        var mesh = Quad();
        // One offset per vertex of the quad, each moving x by 1. At weight 100 the shape applies
        // in full, so the left edge goes from -1 to 0.
        mesh.AddBlendShapeFrame("Wide", [new(1, 0, 0), new(1, 0, 0), new(1, 0, 0), new(1, 0, 0)]);
        var r = new SceneObject("Skinned").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = new Material(Shader.Find("Claywheel/Lit"));
        r.SetBlendShapeWeight(0, 100f);
        return r;
    }

    private static Mesh Quad()
    {
        var m = new Mesh("Quad");
        m.MarkDynamic();
        m.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        m.Triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Puts the mesh on a new scene object with its own material, so two calls with one mesh give
    /// two renderers that share it.
    /// </summary>
    private static MeshRenderer Draw(Mesh mesh)
    {
        var obj = new SceneObject("Drawn");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = obj.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find("Claywheel/Lit"));
        return r;
    }
}
