using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>A short text that belongs to a place in the world (a step's "x12", a gate's "+5"); an overlay draws it.</summary>
public sealed class WorldText : Behaviour
{
    public string text = "";
    public Color color = Color.White;
}
