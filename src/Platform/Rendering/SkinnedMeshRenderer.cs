/*
 * Keeps a source mesh and a list of blend shape weights, and hands the renderer either the source
 * itself or a privately owned blended mesh. Setting a weight or the mesh only marks the blend as
 * stale; the work waits until DrawMesh next needs it. DrawMesh and BakeMesh share one blending
 * routine, but BakeMesh writes to the caller's mesh and leaves the cached one alone.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Draws a mesh deformed by weighted blend shapes (weights 0 to 100 per shape). The blended shape is computed on the
/// CPU when a weight or the mesh changes.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? sharedMesh;
    /// <summary>
    /// Grown only when a weight is set, so it may be shorter than the mesh's shape count; missing
    /// entries count as 0. Changing the mesh keeps the weights, which then apply by index to the
    /// new mesh's shapes.
    /// </summary>
    private float[] weights = [];
    private Mesh? blended;
    private bool blendDirty = true;
    private int blendedVersion;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            blendDirty = true;
        }
    }

    public override Bounds Bounds =>
        sharedMesh is { } m ? m.Bounds.Transformed(Transform.LocalToWorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    /// <summary>Sets the weight of blend shape <paramref name="index"/>; an index the mesh does not have is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = sharedMesh?.BlendShapeCount ?? 0;
        if (index < 0 || index >= count || !float.IsFinite(weight))
        {
            return;
        }

        if (weights.Length < count)
        {
            // Resizing keeps the weights already set and fills the new slots with 0.
            Array.Resize(ref weights, count);
        }

        weights[index] = weight;
        blendDirty = true;
    }

    /// <summary>Writes the currently blended shape into <paramref name="into"/> (cleared first).</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (sharedMesh is null)
        {
            into.Clear();
            return;
        }

        Blend(sharedMesh, into);
    }

    internal override Mesh? DrawMesh(out Matrix4x4 localToWorld)
    {
        localToWorld = Transform.LocalToWorldMatrix;
        if (sharedMesh is null)
        {
            return null;
        }

        // With nothing to deform, the source is drawn directly and no blended mesh is built.
        if (!weights.Any(w => w != 0f) || sharedMesh.BlendShapeCount == 0)
        {
            return sharedMesh;
        }

        // The source mesh may have been edited since the last blend (normals recomputed every frame, for instance).
        if (blendDirty || blended is null || sharedMesh.Version != blendedVersion)
        {
            blended ??= new Mesh(sharedMesh.Name + " (Blended)");
            blended.MarkDynamic();
            Blend(sharedMesh, blended);
            blendedVersion = sharedMesh.Version;
            blendDirty = false;
        }

        return blended;
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        weights = (float[])weights.Clone();
        // The reference came from the template, which still draws with that mesh and destroys it,
        // so the copy drops it without destroying it and builds its own.
        blended = null;
        blendDirty = true;
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        blended?.Destroy();
        blended = null;
    }

    private void Blend(Mesh source, Mesh into)
    {
        var v = source.Vertices;
        var n = source.Normals;
        for (int s = 0; s < source.BlendShapeCount && s < weights.Length; s++)
        {
            // Weights are percentages and are not clamped: 50 adds half of each delta, 150 adds
            // one and a half times.
            float w = weights[s] / 100f;
            if (w == 0f)
            {
                continue;
            }

            var shape = source.GetBlendShape(s);
            for (int i = 0; i < v.Length && i < shape.DeltaVertices.Length; i++)
            {
                v[i] += shape.DeltaVertices[i] * w;
            }

            if (shape.DeltaNormals is { } dn && n.Length == v.Length)
            {
                for (int i = 0; i < n.Length; i++)
                {
                    n[i] += dn[i] * w;
                }
            }
        }

        for (int i = 0; i < n.Length; i++)
        {
            // Summed deltas change a normal's length. One that has cancelled to almost nothing
            // stays as it is, since normalizing a zero vector gives NaN.
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : n[i];
        }

        into.SetVertices(v);
        into.Uv = source.Uv;
        into.Uv2 = source.Uv2;
        into.Uv3 = source.Uv3;
        into.Colors = source.Colors;
        into.Tangents = source.Tangents;
        // Weights never alter the triangles, so they are assigned only when they differ from the
        // source's; the length test avoids comparing contents needlessly.
        if (into.TriangleSpan.Length != source.TriangleSpan.Length || !into.TriangleSpan.SequenceEqual(source.TriangleSpan))
        {
            into.Triangles = source.Triangles;
        }

        into.SetNormals(n);
        into.Bounds = Mesh.ComputeBounds(v);
    }
}
