using System.Buffers.Binary;
using System.Numerics;

namespace Claywheel.Gallery;

/// <summary>Binary STL: an 80-byte header, the triangle count, then each triangle's normal and three corners.</summary>
internal static class StlFile
{
    public static byte[] Write(PotSolid solid, string title)
    {
        var data = new byte[84 + (solid.TriangleCount * 50)];
        // The header must not begin with "solid": readers take such a file for the text form.
        var header = System.Text.Encoding.ASCII.GetBytes(("Claywheel pot " + title + ", mm, z up").PadRight(80)[..80]);
        header.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(80), solid.TriangleCount);
        int at = 84;
        var v = solid.Vertices;
        var t = solid.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            n = length > 0f ? n / length : Vector3.Zero;
            foreach (var p in (ReadOnlySpan<Vector3>)[n, a, b, c])
            {
                BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), p.X);
                BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at + 4), p.Y);
                BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at + 8), p.Z);
                at += 12;
            }

            at += 2;
        }

        return data;
    }
}
