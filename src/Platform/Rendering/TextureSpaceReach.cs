using System.Numerics;
using Claywheel.Platform.Rendering.Software;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// Where a renderer's mesh lies in its texture space, for passes that draw the mesh there (painting): which texels a
/// ball in the world can reach, so such a pass and the copies after it can be scissored to them, and a patch of just
/// the triangles it reaches, so the pass draws those alone.
/// </summary>
public sealed class TextureSpaceReach
{
    // The mesh's corners in the world, kept between queries so that none allocates.
    private Vector3[] world = [];
    private int[] near = [];
    private int nearCount;
    private Vector3[] patchPositions = [];
    private Vector2[] patchUvs = [];

    public TextureSpaceReach() => Patch.MarkDynamic();

    /// <summary>
    /// The triangles of the last query's mesh that the ball reaches, in the mesh's order and its local space (place it
    /// with <see cref="PatchToWorld"/>); spare room at its end holds triangles of no area, which draw nothing.
    /// </summary>
    public Mesh Patch { get; } = new("Brush patch");

    /// <summary>The renderer's local-to-world matrix at the last query.</summary>
    public Matrix4x4 PatchToWorld { get; private set; } = Matrix4x4.Identity;

    /// <summary>Triangles of the renderer's mesh in <see cref="Patch"/>.</summary>
    public int PatchTriangles => nearCount;

    /// <summary>Lets go of the patch's device copy.</summary>
    public void Release() => Patch.Destroy();

    /// <summary>
    /// The texels of a <paramref name="width"/> × <paramref name="height"/> texture covered by the triangles of
    /// <paramref name="renderer"/>'s mesh that come within <paramref name="radius"/> of the world point
    /// <paramref name="centre"/>, as at most two rectangles (one each side of u = ½, so triangles across a wrapped seam
    /// do not span the whole width) written to <paramref name="into"/>; returns how many. Every texel outside them is
    /// one that a draw of the mesh in texture space fills, if at all, from a triangle the ball does not reach.
    /// </summary>
    public int TexelsNear(Renderer renderer, Vector3 centre, float radius, int width, int height, Span<TexelRect> into)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (into.Length < 2)
        {
            throw new ArgumentException("Room for two rectangles is needed.", nameof(into));
        }

        var whole = TexelRect.Whole(width, height);
        nearCount = 0;
        if (!renderer.Attached || renderer.IsDestroyed || renderer.DrawMesh(out var model) is not { } mesh || !(radius > 0f))
        {
            FillPatch(mesh: null);
            return 0;
        }

        PatchToWorld = model;

        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var triangles = mesh.TriangleSpan;
        if (uvs.Length != positions.Length)
        {
            // Without texture coordinates every corner sits at (0, 0): nothing to narrow down.
            FillPatch(mesh: null);
            into[0] = whole;
            return 1;
        }

        if (world.Length < positions.Length)
        {
            world = new Vector3[Math.Max(positions.Length, world.Length * 2)];
        }

        for (int i = 0; i < positions.Length; i++)
        {
            world[i] = Vector3.Transform(positions[i], model);
        }

        float r2 = radius * radius;
        var left = new UvBounds();
        var right = new UvBounds();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
            {
                continue;
            }

            var min = Vector3.Min(world[a], Vector3.Min(world[b], world[c]));
            var max = Vector3.Max(world[a], Vector3.Max(world[b], world[c]));
            var nearest = Vector3.Clamp(centre, min, max);

            // Only a triangle some point of which is nearer than the radius can be painted (NaN corners never are).
            if (!(Vector3.DistanceSquared(nearest, centre) < r2))
            {
                continue;
            }

            if (near.Length == nearCount)
            {
                Array.Resize(ref near, Math.Max(64, near.Length * 2));
            }

            near[nearCount++] = t;
            Vector2 ua = uvs[a], ub = uvs[b], uc = uvs[c];
            if (ua.X + ub.X + uc.X < 1.5f)
            {
                left.Add(ua, ub, uc);
            }
            else
            {
                right.Add(ua, ub, uc);
            }
        }

        FillPatch(mesh);
        var l = left.Texels(width, height).Intersect(whole);
        var r = right.Texels(width, height).Intersect(whole);
        if (l.Touches(r))
        {
            into[0] = l.Union(r);
            return 1;
        }

        int n = 0;
        if (!l.IsEmpty)
        {
            into[n++] = l;
        }

        if (!r.IsEmpty)
        {
            into[n++] = r;
        }

        return n;
    }

    /// <summary>Copies the reached triangles into the patch; its length only changes when they outgrow it.</summary>
    private void FillPatch(Mesh? mesh)
    {
        int corners = nearCount * 3;
        if (patchPositions.Length < corners || patchPositions.Length == 0)
        {
            int room = Math.Max(64 * 3, Math.Max(corners, patchPositions.Length * 2));
            patchPositions = new Vector3[room];
            patchUvs = new Vector2[room];
            var indices = new int[room];
            for (int i = 0; i < room; i++)
            {
                indices[i] = i;
            }

            Patch.SetVertices(patchPositions);
            Patch.Uv = patchUvs;
            Patch.Triangles = indices;
        }

        if (mesh is not null)
        {
            var positions = mesh.VertexSpan;
            var uvs = mesh.UvSpan;
            var triangles = mesh.TriangleSpan;
            for (int k = 0; k < nearCount; k++)
            {
                for (int corner = 0; corner < 3; corner++)
                {
                    int v = triangles[near[k] + corner];
                    patchPositions[(k * 3) + corner] = positions[v];
                    patchUvs[(k * 3) + corner] = uvs[v];
                }
            }
        }

        Array.Clear(patchPositions, corners, patchPositions.Length - corners);
        Array.Clear(patchUvs, corners, patchUvs.Length - corners);
        Patch.SetVertices(patchPositions);
        Patch.SetUvs(0, patchUvs);
    }

    /// <summary>
    /// How many texels beyond the changed texels of a mask the island-extension pass (<see cref="BuiltInShaders.ExtendIslands"/>)
    /// with offset <paramref name="offsetUV"/> can change: its search plus the filter's texel.
    /// </summary>
    public static int ExtendReach(float offsetUV) =>
        float.IsFinite(offsetUV) ? (int)MathF.Ceiling(MathF.Min(MathF.Abs(offsetUV) * PaintMath.IslandSearchSteps, 16384f)) + 2 : 2;

    /// <summary>The texture-space bounds of a set of triangles.</summary>
    private struct UvBounds
    {
        private Vector2 min;
        private Vector2 max;
        private bool any;

        public void Add(Vector2 a, Vector2 b, Vector2 c)
        {
            var lo = Vector2.Min(a, Vector2.Min(b, c));
            var hi = Vector2.Max(a, Vector2.Max(b, c));
            if (!float.IsFinite(lo.X + lo.Y + hi.X + hi.Y))
            {
                return;
            }

            min = any ? Vector2.Min(min, lo) : lo;
            max = any ? Vector2.Max(max, hi) : hi;
            any = true;
        }

        /// <summary>The texels whose centres the triangles can cover, with one to spare on each side.</summary>
        public readonly TexelRect Texels(int width, int height)
        {
            if (!any)
            {
                return TexelRect.Empty;
            }

            int x0 = (int)MathF.Floor(Math.Clamp(min.X, -1f, 2f) * width) - 1;
            int y0 = (int)MathF.Floor(Math.Clamp(min.Y, -1f, 2f) * height) - 1;
            int x1 = (int)MathF.Ceiling(Math.Clamp(max.X, -1f, 2f) * width) + 1;
            int y1 = (int)MathF.Ceiling(Math.Clamp(max.Y, -1f, 2f) * height) + 1;
            return TexelRect.FromCorners(x0, y0, x1, y1);
        }
    }
}
