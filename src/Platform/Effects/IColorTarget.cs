namespace Claywheel.Platform.Effects;

/// <summary>A component whose colour animation clips can drive.</summary>
public interface IColorTarget
{
    Core.Color Color { get; set; }
}
