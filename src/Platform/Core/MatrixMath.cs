using System.Numerics;

namespace Claywheel.Platform.Core;

/// <summary>
/// The world's matrix operations written the way the game talks about them: column vectors, "A × B" applies B first.
/// System.Numerics stores row-vector matrices, so every product here is reversed once, in one place.
/// </summary>
public static class MatrixMath
{
    /// <summary>The product A × B: a point is transformed by B, then by A.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => b * a;

    /// <summary>Translation, then rotation, then scale as a single local-to-parent matrix (T × R × S).</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The point m × p (with w = 1).</summary>
    public static Vector3 MultiplyPoint(in Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    /// <summary>The direction m × v (with w = 0): translation ignored.</summary>
    public static Vector3 MultiplyVector(in Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);

    /// <summary>The inverse, or the identity for a singular matrix (a zero scale must not poison the scene with NaN).</summary>
    public static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>The translation part of m.</summary>
    public static Vector3 GetPosition(in Matrix4x4 m) => m.Translation;
}
