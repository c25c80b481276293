using System.Numerics;
using Claywheel.Assets;
using Claywheel.Platform.Rendering;

namespace Claywheel.Runner.Course;

/// <summary>The runner level's building blocks: a unit box for track, walls and steps, and a ball.</summary>
internal static class RunnerMeshes
{
    /// <summary>A box of size 1 centred on its origin, each face its own four corners so the edges stay crisp.</summary>
    public static Mesh Box()
    {
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var tris = new List<int>(36);

        // Each face: its normal and two edge directions whose cross product is that normal (front faces wind so).
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int first = positions.Count;
            var c = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            positions.AddRange([c - u - v, c + u - v, c + u + v, c - u + v]);
            normals.AddRange([n, n, n, n]);
            uv.AddRange([new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f)]);
            tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);

        var mesh = new Mesh("Box");
        mesh.SetVertices([.. positions]);
        mesh.SetNormals([.. normals]);
        mesh.Uv = [.. uv];
        mesh.Triangles = [.. tris];
        mesh.RecalculateBounds();
        return SceneAssets.Own(mesh);
    }

    /// <summary>A ball of radius 0.5 centred on its origin.</summary>
    public static Mesh Ball() => ProceduralMeshes.Lathe("Ball", ProceduralMeshes.BallProfile(0.5f, 16, minRadius: 0.001f), 24);
}
