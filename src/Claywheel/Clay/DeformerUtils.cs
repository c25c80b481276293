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
}
