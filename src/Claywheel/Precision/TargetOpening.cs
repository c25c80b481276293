using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Precision;

/// <summary>
/// On a vessel target's plane: the opening the pot should have, in the plane's units (the world's, where the plane
/// stands). A target plane without one asks for a solid form.
/// </summary>
public sealed class TargetOpening : Component
{
    /// <summary>From the rim's top down to the floor.</summary>
    public float depth;

    /// <summary>The inside's distance from the axis at the rim.</summary>
    public float rimRadius;

    /// <summary>The wall's thickness, which the inside keeps to the outer profile.</summary>
    public float wall;

    /// <summary>The inside as (height, radius) points: from the rim down the inner wall, then across the floor to the axis.</summary>
    public Vector2[] inside = [];
}
