using System.Numerics;

namespace Claywheel.Platform.Physics;

/// <summary>What a built shape was made from; a different key means the shape must be made again.</summary>
internal readonly record struct ShapeKey(int Version, Vector3 Scale, Vector3 Offset, Quaternion Rotation, object? Body)
{
    public bool Matches(in ShapeKey other) =>
        Version == other.Version && ReferenceEquals(Body, other.Body) && Near(Scale, other.Scale) && Near(Offset, other.Offset)
        && MathF.Abs(MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) - 1f) < 1e-6f;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
