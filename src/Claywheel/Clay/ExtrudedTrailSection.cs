using System.Numerics;

namespace Claywheel.Clay;

/// <summary>One recorded place of a trail: the object's world position and its local-to-world Matrix then.</summary>
public readonly record struct ExtrudedTrailSection(Vector3 Point, Matrix4x4 Matrix);
