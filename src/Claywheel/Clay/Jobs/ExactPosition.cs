using System.Numerics;

namespace Claywheel.Clay.Jobs;

/// <summary>
/// A position as a key that matches exactly what float comparison matches: −0 equals 0 and a NaN equals nothing,
/// itself included.
/// </summary>
internal readonly struct ExactPosition(Vector3 p) : IEquatable<ExactPosition>
{
    private readonly Vector3 p = p;

    public bool IsComparable => !float.IsNaN(p.X) && !float.IsNaN(p.Y) && !float.IsNaN(p.Z);

    public bool Equals(ExactPosition other) => p.X == other.p.X && p.Y == other.p.Y && p.Z == other.p.Z;

    public override bool Equals(object? obj) => obj is ExactPosition other && Equals(other);

    // Adding 0 turns −0 into 0, so equal keys hash alike.
    public override int GetHashCode() => HashCode.Combine(p.X + 0f, p.Y + 0f, p.Z + 0f);
}
