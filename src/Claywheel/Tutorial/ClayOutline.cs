using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tutorial;

/// <summary>
/// A turned shape as it shows against the sky: its distance from the wheel axis (the world y axis) at each height,
/// read from the vertices of its mesh as the camera draws them. Heights are kept in bins; a bin holds the widest
/// point in it, so a flat top or a hollow never hides the side.
/// </summary>
public sealed class ClayOutline
{
    /// <summary>Height of one bin, world units.</summary>
    public const float BinHeight = 0.01f;

    private readonly float[] widest;

    /// <param name="maxHeight">The tallest shape to expect; anything higher counts as this height.</param>
    public ClayOutline(float maxHeight = 2.5f)
    {
        widest = new float[(int)MathF.Ceiling(maxHeight / BinHeight) + 1];
    }

    /// <summary>The lowest and highest point read, world y; both 0 before the first read.</summary>
    public float Bottom { get; private set; }

    public float Top { get; private set; }

    /// <summary>Reads the shape of <paramref name="filter"/>'s mesh where it stands now.</summary>
    public void Read(MeshFilter filter)
    {
        Array.Fill(widest, -1f);
        Bottom = float.MaxValue;
        Top = float.MinValue;
        if (filter.SharedMesh is not { } mesh || mesh.VertexCount == 0)
        {
            Bottom = Top = 0f;
            return;
        }

        var toWorld = filter.Transform.LocalToWorldMatrix;
        foreach (var v in mesh.VertexSpan)
        {
            var w = MatrixMath.MultiplyPoint(toWorld, v);
            Bottom = MathF.Min(Bottom, w.Y);
            Top = MathF.Max(Top, w.Y);
            int bin = Bin(w.Y);
            float r = MathF.Sqrt((w.X * w.X) + (w.Z * w.Z));
            if (r > widest[bin])
            {
                widest[bin] = r;
            }
        }
    }

    /// <summary>The distance from the axis at <paramref name="height"/>, between the nearest bins that hold a point; 0 off the shape.</summary>
    public float RadiusAt(float height)
    {
        if (height < Bottom || height > Top)
        {
            return 0f;
        }

        int at = Bin(height);
        int below = at, above = at;
        while (below > 0 && widest[below] < 0f)
        {
            below--;
        }

        while (above < widest.Length - 1 && widest[above] < 0f)
        {
            above++;
        }

        float lo = widest[below], hi = widest[above];
        if (lo < 0f || hi < 0f || below == above)
        {
            return MathF.Max(0f, MathF.Max(lo, hi));
        }

        float t = ((height / BinHeight) - below) / (above - below);
        return lo + ((hi - lo) * Math.Clamp(t, 0f, 1f));
    }

    private int Bin(float y) => Math.Clamp((int)MathF.Round(y / BinHeight), 0, widest.Length - 1);
}
