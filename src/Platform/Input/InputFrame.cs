using System.Numerics;

namespace Claywheel.Platform.Input;

/// <summary>The raw state an input source reports for one frame.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Held state of pointer buttons 0 (primary), 1 (secondary) and 2 (middle).</summary>
    public bool[] Buttons { get; } = new bool[3];

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Vertical wheel movement this frame.</summary>
    public float Scroll { get; set; }

    public void CopyTo(InputFrame other)
    {
        other.PointerPosition = PointerPosition;
        Buttons.CopyTo(other.Buttons, 0);
        other.KeysHeld.Clear();
        other.KeysHeld.UnionWith(KeysHeld);
        other.Scroll = Scroll;
    }
}
