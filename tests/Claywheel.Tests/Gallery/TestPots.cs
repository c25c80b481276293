using System.Numerics;
using Claywheel.Gallery;
using Claywheel.Platform.Rendering;
using Claywheel.Assets;
using Claywheel.Clay;

namespace Claywheel.Tests.Gallery;

/// <summary>Pots for the gallery tests: the real clay lump, shaped into a belly and a neck, with a striped texture.</summary>
internal static class TestPots
{
    public const int TextureSide = 32;

    public static KeptPot Shaped(int level = 3, float accuracy = 0.82f, int stars = 2, float stretch = 1f)
    {
        var (mesh, _) = ClayLump.Build();
        var positions = mesh.Vertices;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            // A belly low down and a neck high up, the way the hand shapes it: radial only, heights kept.
            float k = 1f + (0.35f * MathF.Sin(p.Y * MathF.PI * 1.6f)) - (0.4f * MathF.Max(0f, p.Y - 0.7f));
            positions[i] = new Vector3(p.X * k, p.Y * stretch, p.Z * k);
        }

        return new KeptPot("", level, accuracy, stars, DateTimeOffset.UnixEpoch, positions, mesh.Uv, mesh.Triangles, Stripes());
    }

    /// <summary>
    /// The clay lump opened to a floor height and wall thickness (mesh units), its outer wall then given a belly and,
    /// above <paramref name="neckFrom"/>, pushed in to a neck of radius <paramref name="neck"/> (none when 0), the
    /// inside laid again after the shaping as each pass lays it; heights stretched by <paramref name="stretch"/>.
    /// </summary>
    public static KeptPot Opened(float floor, float wall, float belly = 0f, float neck = 0f, float neckFrom = 0.6f, float stretch = 1f)
    {
        var (mesh, _) = ClayLump.Build();
        var layout = LumpLayout.For(1);
        var state = new OpeningState(true, floor, wall);
        var positions = mesh.Vertices;
        ClayInside.Lay(positions, layout, state);
        for (int i = 0; i < layout.RimStart * layout.Stride; i++)
        {
            var p = positions[i];
            float r = new Vector2(p.X, p.Z).Length();
            float shaped = r * (1f + (belly * MathF.Sin(p.Y * MathF.PI)));
            if (neck > 0f && p.Y > neckFrom)
            {
                shaped = float.Lerp(shaped, neck, MathF.Min(1f, (p.Y - neckFrom) / 0.15f));
            }

            positions[i] = new Vector3(p.X * shaped / r, p.Y, p.Z * shaped / r);
        }

        ClayInside.Lay(positions, layout, state);
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i].Y *= stretch;
        }

        return new KeptPot("", 3, 0.9f, 3, DateTimeOffset.UnixEpoch, positions, mesh.Uv, mesh.Triangles, Stripes());
    }

    /// <summary>Horizontal bands of colour: each row's colour says which row it is.</summary>
    public static PngImage Stripes(int side = TextureSide)
    {
        var rgba = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                int o = ((y * side) + x) * 4;
                rgba[o] = (byte)(y * 255 / (side - 1));
                rgba[o + 1] = (byte)(x * 7);
                rgba[o + 2] = (byte)(200 - y);
                rgba[o + 3] = 255;
            }
        }

        return new PngImage(side, side, rgba);
    }

    public static DateTimeOffset Day(int minute) => new DateTimeOffset(2027, 1, 3, 10, 0, 0, TimeSpan.Zero).AddMinutes(minute);
}
