using System.Numerics;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tests.Painting;

/// <summary>Where a point of the clay lies in its texture space, and what the paint textures show around a stroke.</summary>
internal static class ClayMaskProbe
{
    /// <summary>A point on the clay's surface facing the camera, at <paramref name="height"/>, where the vertices are now.</summary>
    public static Vector3 FrontAt(Paintable paintable, float height)
    {
        var (world, _) = Nearest(paintable, new Vector3(0f, height, -1f));
        return world;
    }

    /// <summary>The world position and texture coordinate of the clay vertex nearest <paramref name="point"/>.</summary>
    public static (Vector3 World, Vector2 Uv) Nearest(Paintable paintable, Vector3 point)
    {
        var mesh = paintable.GetComponent<MeshFilter>()!.SharedMesh!;
        var model = paintable.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            float d = Vector3.Distance(MatrixMath.MultiplyPoint(model, v[i]), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return (MatrixMath.MultiplyPoint(model, v[best]), uv[best]);
    }

    /// <summary>
    /// The least opacity of <paramref name="texture"/> at the vertices within half <paramref name="radius"/> of
    /// <paramref name="brush"/> and the most at those beyond one and a half radii.
    /// </summary>
    public static (float NearMin, float FarMax) Around(Paintable paintable, RenderTexture texture, Vector3 brush, float radius)
    {
        var pixels = Graphics.ReadPixels(texture);
        var mesh = paintable.GetComponent<MeshFilter>()!.SharedMesh!;
        var model = paintable.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        float nearMin = 1f, farMax = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            float d = Vector3.Distance(MatrixMath.MultiplyPoint(model, v[i]), brush);
            float a = At(pixels, texture.Width, uv[i]).A;
            if (d < radius * 0.5f)
            {
                nearMin = MathF.Min(nearMin, a);
            }
            else if (d > radius * 1.5f)
            {
                farMax = MathF.Max(farMax, a);
            }
        }

        return (nearMin, farMax);
    }

    public static Color At(Color[] pixels, int size, Vector2 uv)
    {
        int x = Math.Clamp((int)(uv.X * size), 0, size - 1);
        int y = Math.Clamp((int)(uv.Y * size), 0, size - 1);
        return pixels[(y * size) + x];
    }

}
