using System.Numerics;

namespace Claywheel.Levels;

/// <summary>A level's target pot: its name, its outer profile's control points and, for a vessel, its opening.</summary>
internal sealed record TargetProfile(string Name, Vector2[] Points, VesselOpening? Opening = null)
{
    public bool IsVessel => Opening is not null;

    public void Deconstruct(out string name, out Vector2[] points) => (name, points) = (Name, Points);
}
