using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>The two frames every deformer works in: the mesh's local space and an axis transform's.</summary>
public static class DeformerUtils
{
    /// <summary>Maps a point of <paramref name="mesh"/>'s local space into <paramref name="axis"/>'s local space.</summary>
    public static Matrix4x4 GetMeshToAxisSpace(Transform axis, Transform mesh) =>
        MatrixMath.Multiply(axis.WorldToLocalMatrix, mesh.LocalToWorldMatrix);

    /// <summary><paramref name="axis"/>'s world position in <paramref name="mesh"/>'s local space.</summary>
    public static Vector3 GetAxisPositionRelativeToMesh(Transform axis, Transform mesh) =>
        MatrixMath.MultiplyPoint(mesh.WorldToLocalMatrix, axis.Position);

    /// <summary>
    /// The point a tool's pass works from: <paramref name="modifier"/>'s world position taken as a point of its own
    /// frame, carried to world space by it and then into <paramref name="mesh"/>'s local space, so the tool's offset
    /// counts twice over.
    /// </summary>
    public static Vector3 GetModifierPointInMesh(Transform modifier, Transform mesh) =>
        MatrixMath.MultiplyPoint(MatrixMath.Inverse(GetMeshToAxisSpace(modifier, mesh)), modifier.Position);
}
