/*
 * Each draw rebuilds one dynamic mesh with a quad per living particle, its corners already in
 * world space. `BeforeDraw` stores the camera's axes and has to run before `DrawMesh`, which spans
 * the quads along them; otherwise they face the previous camera. The position and colour arrays
 * are kept between draws and only grow, so the mesh is laid out afresh only when their length
 * changes.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Effects;

/// <summary>Draws the <see cref="ParticleEffect"/> of its object as quads turned towards the camera.</summary>
public sealed class ParticleRenderer : Renderer
{
    private Mesh? mesh;
    private Vector3[] positions = [];
    private Color[] colors = [];
    private Vector3 right = Vector3.UnitX;
    private Vector3 up = Vector3.UnitY;

    /// <summary>
    /// Grows from the object's own position, so without an effect or particles it is a box of zero
    /// size there.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            if (GetComponent<ParticleEffect>() is { } effect)
            {
                foreach (var p in effect.Particles)
                {
                    b.Encapsulate(effect.WorldSpace ? p.Position : Transform.TransformPoint(p.Position));
                }
            }

            return b;
        }
    }

    internal override Material? FallbackMaterial => DefaultMaterials.Particle;

    internal override void BeforeDraw(Camera camera)
    {
        right = camera.Transform.Right;
        up = camera.Transform.Up;
    }

    internal override Mesh? DrawMesh(out Matrix4x4 localToWorld)
    {
        // Identity, since the corners below are already in world space; the object's matrix would
        // move them twice.
        localToWorld = Matrix4x4.Identity;
        if (GetComponent<ParticleEffect>() is not { ParticleCount: > 0 } effect)
        {
            return null;
        }

        mesh ??= NewMesh();
        var ps = effect.Particles;
        EnsureCapacity(ps.Length);
        for (int i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            float t = p.NormalizedAge;
            // Half the side length, as the corners lie this far either way from the centre: size 2
            // with end factor 0 at age 0.5 gives 0.5, a quad 1 wide.
            float size = p.Size * (1f + ((effect.EndSizeFactor - 1f) * t)) * 0.5f;
            Vector3 c = effect.WorldSpace ? p.Position : Transform.TransformPoint(p.Position);
            Vector3 r = right * size, u = up * size;
            int v = i * 4;
            positions[v] = c - r - u;
            positions[v + 1] = c - r + u;
            positions[v + 2] = c + r + u;
            positions[v + 3] = c + r - u;
            // Opaque until 70% of the lifetime, then linear to zero: age 0.85 gives 0.5.
            float alpha = effect.FadeOut ? Math.Clamp((1f - t) / 0.3f, 0f, 1f) : 1f;
            var col = p.Color with { A = p.Color.A * alpha };
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = col;
        }

        // Quads beyond the living particles collapse onto the first one, so the buffers keep their size.
        positions.AsSpan(ps.Length * 4).Fill(positions[0]);
        colors.AsSpan(ps.Length * 4).Clear();
        // Texture coordinates and indices depend only on the number of quads, so they are uploaded
        // only when that changes.
        if (mesh.VertexCount != positions.Length)
        {
            mesh.Clear();
            mesh.SetVertices(positions);
            mesh.SetColors(colors);
            mesh.SetUvs(0, QuadUvs(positions.Length / 4));
            mesh.Triangles = MeshShapes.QuadTriangles(positions.Length / 4);
        }
        else
        {
            mesh.SetVertices(positions);
            mesh.SetColors(colors);
        }

        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Room for at least <paramref name="quads"/> quads, grown by doubling so a changing count reuses the buffers.</summary>
    private void EnsureCapacity(int quads)
    {
        // 20 quads give room for 32, thus 128 vertices. Old contents are not copied, because
        // `DrawMesh` rewrites both arrays in full.
        int capacity = Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)quads));
        if (positions.Length < quads * 4)
        {
            positions = new Vector3[capacity * 4];
            colors = new Color[capacity * 4];
        }
    }

    /// <summary>
    /// The corner order must match the one `DrawMesh` writes: left-bottom, left-top, right-top,
    /// right-bottom.
    /// </summary>
    private static Vector2[] QuadUvs(int quads)
    {
        var uv = new Vector2[quads * 4];
        for (int v = 0; v < uv.Length; v += 4)
        {
            uv[v] = new(0, 0);
            uv[v + 1] = new(0, 1);
            uv[v + 2] = new(1, 1);
            uv[v + 3] = new(1, 0);
        }

        return uv;
    }

    /// <summary>
    /// Lets go of the mesh without destroying it, unlike `EngineDestroy`: another renderer may hold
    /// the same reference after a copy.
    /// </summary>
    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        mesh = null;
        positions = [];
        colors = [];
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        mesh?.Destroy();
        mesh = null;
    }

    private static Mesh NewMesh()
    {
        var m = new Mesh("Particles");
        m.MarkDynamic();
        return m;
    }
}
