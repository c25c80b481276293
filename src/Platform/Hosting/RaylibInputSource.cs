using System.Numerics;
using Claywheel.Platform.Input;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>Reads the window's mouse and keyboard; flips y so that positions count up from the bottom edge.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly MouseButton[] ButtonMap = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Call once the window is open: the click count hooks into its events.</summary>
    public RaylibInputSource()
    {
        GlfwClickHook.Install();
    }

    public void Poll(InputFrame frame, int screenHeight)
    {
        Vector2 p = Raylib.GetMousePosition();
        frame.PointerPosition = new Vector2(p.X, screenHeight - p.Y);
        for (int b = 0; b < ButtonMap.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(ButtonMap[b]);
            int presses = GlfwClickHook.Installed ? GlfwClickHook.TakePresses(b) : 0;

            // A press raylib never showed: the button is up and was not let go this frame, so it went down and
            // up again between two polls.
            frame.Buttons[b] = down;
            frame.Clicked[b] = presses > 0 && !down && !Raylib.IsMouseButtonReleased(ButtonMap[b]);
        }

        frame.Scroll = Raylib.GetMouseWheelMove();
        frame.KeysHeld.Clear();
        foreach (var (key, rl) in KeyMap)
        {
            if (Raylib.IsKeyDown(rl))
            {
                frame.KeysHeld.Add(key);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
