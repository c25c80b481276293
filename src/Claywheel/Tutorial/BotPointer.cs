using System.Numerics;
using Claywheel.Platform.Input;

namespace Claywheel.Tutorial;

/// <summary>
/// The one finger of the self-playing bot: a pointer position and whether it is down, handed to the engine as the
/// input of the next frame. It holds its state rather than queueing frames, so steering it costs nothing per frame.
/// </summary>
public sealed class BotPointer : IInputSource
{
    /// <summary>Screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 Position { get; set; }

    public bool Down { get; set; }

    public void Poll(InputFrame frame, int screenHeight)
    {
        frame.PointerPosition = Position;
        frame.Buttons[0] = Down;
        frame.Buttons[1] = false;
        frame.Buttons[2] = false;
        Array.Clear(frame.Clicked);
        frame.KeysHeld.Clear();
        frame.Scroll = 0f;
    }
}
