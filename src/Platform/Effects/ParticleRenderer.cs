using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Effects;

/// <summary>Draws the <see cref="ParticleEffect"/> of its object as quads turned towards the camera.</summary>
public sealed class ParticleRenderer : Renderer
{
    private Mesh? mesh;
    private Vector3 right = Vector3.UnitX;
    private Vector3 up = Vector3.UnitY;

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
        localToWorld = Matrix4x4.Identity;
        if (GetComponent<ParticleEffect>() is not { ParticleCount: > 0 } effect)
        {
            return null;
        }

        mesh ??= NewMesh();
        var ps = effect.Particles;
        int n = ps.Length;
        var positions = new Vector3[n * 4];
        var colors = new Color[n * 4];
        var uv = new Vector2[n * 4];
        var tris = new int[n * 6];
        for (int i = 0; i < n; i++)
        {
            var p = ps[i];
            float t = p.NormalizedAge;
            float size = p.Size * (1f + ((effect.EndSizeFactor - 1f) * t)) * 0.5f;
            Vector3 c = effect.WorldSpace ? p.Position : Transform.TransformPoint(p.Position);
            Vector3 r = right * size, u = up * size;
            int v = i * 4;
            positions[v] = c - r - u;
            positions[v + 1] = c - r + u;
            positions[v + 2] = c + r + u;
            positions[v + 3] = c + r - u;
            float alpha = effect.FadeOut ? Math.Clamp((1f - t) / 0.3f, 0f, 1f) : 1f;
            var col = p.Color with { A = p.Color.A * alpha };
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = col;
            uv[v] = new(0, 0);
            uv[v + 1] = new(0, 1);
            uv[v + 2] = new(1, 1);
            uv[v + 3] = new(1, 0);
            int k = i * 6;
            tris[k] = v;
            tris[k + 1] = v + 1;
            tris[k + 2] = v + 2;
            tris[k + 3] = v;
            tris[k + 4] = v + 2;
            tris[k + 5] = v + 3;
        }

        if (mesh.VertexCount != positions.Length)
        {
            mesh.Clear();
        }

        mesh.SetVertices(positions);
        mesh.Colors = colors;
        mesh.Uv = uv;
        mesh.Triangles = tris;
        mesh.RecalculateBounds();
        return mesh;
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        mesh = null;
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
