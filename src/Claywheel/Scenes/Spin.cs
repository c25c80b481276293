using Claywheel.Platform.Core;

namespace Claywheel.Scenes;

/// <summary>Turns its object about the world's up axis at a steady rate.</summary>
internal sealed class Spin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 30f;

    protected override void Update() => Transform.Rotate(System.Numerics.Vector3.UnitY, Speed * Engine.Time.DeltaTime, worldSpace: true);
}
