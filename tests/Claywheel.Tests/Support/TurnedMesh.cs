using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tests.Support;

/// <summary>Small turned meshes for the clay tests: rings about the y axis, optionally bumpy and with a seam column.</summary>
public static class TurnedMesh
{
    /// <summary>
    /// <paramref name="rings"/> rings from y = 0 to <paramref name="height"/> of <paramref name="columns"/> vertices
    /// each. With <paramref name="seam"/> every ring gets one more vertex, an exact copy of its first. With a
    /// <paramref name="seed"/> the radii wobble by up to a fifth.
    /// </summary>
    public static Mesh Build(int rings, int columns, float radius = 0.5f, float height = 1f, bool seam = false, int? seed = null)
    {
        var random = seed is { } s ? new GameRandom(s) : null;
        int perRing = columns + (seam ? 1 : 0);
        var positions = new Vector3[rings * perRing];
        for (int i = 0; i < rings; i++)
        {
            float y = height * i / (rings - 1);
            for (int j = 0; j < columns; j++)
            {
                float a = j * MathF.PI * 2f / columns;
                float r = radius * (1f + (random is null ? 0f : random.Range(-0.2f, 0.2f)));
                positions[(i * perRing) + j] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            }

            if (seam)
            {
                positions[(i * perRing) + columns] = positions[i * perRing];
            }
        }

        var triangles = new List<int>();
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int next = seam ? j + 1 : (j + 1) % columns;
                int a = (i * perRing) + j, b = a + perRing, c = (i * perRing) + next, d = c + perRing;
                triangles.AddRange([a, b, c, b, d, c]);
            }
        }

        var mesh = new Mesh("turned") { Vertices = positions, Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
