using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Turns its object about the world's up axis at a steady rate (a turning bar, a coin).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 90f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, speed * Engine.Time.DeltaTime, worldSpace: true);
}
