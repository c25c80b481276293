using System.Numerics;

namespace Claywheel.Platform.Input;

/// <summary>The raw state an input source reports for one frame.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Held state of pointer buttons 0 (primary), 1 (secondary) and 2 (middle).</summary>
    public bool[] Buttons { get; } = new bool[3];

    /// <summary>
    /// Buttons pressed and released again since the last poll, a click the held state cannot show (a touchpad's
    /// tap, a synthetic click). The input state turns each into a press this frame and a release the next.
    /// </summary>
    public bool[] Clicked { get; } = new bool[3];

    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Vertical wheel movement this frame.</summary>
    public float Scroll { get; set; }

    public void CopyTo(InputFrame other)
    {
        other.PointerPosition = PointerPosition;
        Buttons.CopyTo(other.Buttons, 0);
        Clicked.CopyTo(other.Clicked, 0);
        other.KeysHeld.Clear();
        other.KeysHeld.UnionWith(KeysHeld);
        other.Scroll = Scroll;
    }
}
