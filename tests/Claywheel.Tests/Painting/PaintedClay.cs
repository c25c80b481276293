using System.Numerics;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Scenes;

namespace Claywheel.Tests.Painting;

/// <summary>The turning clay with its paint, and what the mask shows around a stroke, read back from the device.</summary>
internal sealed class PaintedClay
{
    public PaintedClay(int textureSize)
    {
        var stage = WheelStage.Build(withClay: false);
        Clay = ClayStage.Build(stage.Camera);
        Paint = PaintStage.Build(Clay, textureSize);
    }

    public ClayStage.Parts Clay { get; }

    public PaintStage.Parts Paint { get; }

    public Paintable Paintable => Paint.Paintable;

    /// <summary>A point on the clay's surface facing the camera, at <paramref name="height"/>, where the vertices are now.</summary>
    public Vector3 FrontAt(float height)
    {
        var (world, _) = Nearest(new Vector3(0f, height, -1f));
        return world;
    }

    /// <summary>The world position and texture coordinate of the clay vertex nearest <paramref name="point"/>.</summary>
    public (Vector3 World, Vector2 Uv) Nearest(Vector3 point)
    {
        var mesh = Mesh;
        var model = Paintable.Transform.LocalToWorldMatrix;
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
    public (float NearMin, float FarMax) Around(RenderTexture texture, Vector3 brush, float radius)
    {
        var pixels = Graphics.ReadPixels(texture);
        var mesh = Mesh;
        var model = Paintable.Transform.LocalToWorldMatrix;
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

    private Mesh Mesh => Paintable.GetComponent<MeshFilter>()!.SharedMesh!;
}
