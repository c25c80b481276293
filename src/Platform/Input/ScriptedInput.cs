using System.Numerics;

namespace Claywheel.Platform.Input;

/// <summary>
/// Input fed by a script, one queued state per frame, for tests and automation. When the queue runs dry the last
/// state holds. Positions are screen pixels from the bottom-left corner, y up.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputFrame> queue = new();
    private readonly InputFrame last = new();

    /// <summary>Frames still queued.</summary>
    public int Pending => queue.Count;

    /// <summary>Moves the pointer (button state kept) for one frame.</summary>
    public ScriptedInput MoveTo(float x, float y) => Enqueue(f => f.PointerPosition = new Vector2(x, y));

    /// <summary>Presses the primary button at the current position (or at x, y) for one frame; it stays held.</summary>
    public ScriptedInput Press(float? x = null, float? y = null) => Enqueue(f =>
    {
        if (x is { } px && y is { } py)
        {
            f.PointerPosition = new Vector2(px, py);
        }

        f.Buttons[0] = true;
    });

    public ScriptedInput Release() => Enqueue(f => f.Buttons[0] = false);

    /// <summary>
    /// A click that began and ended between two frames, at the current position (or at x, y): one frame, as a
    /// window reports a touchpad tap.
    /// </summary>
    public ScriptedInput Click(float? x = null, float? y = null) => Enqueue(f =>
    {
        if (x is { } px && y is { } py)
        {
            f.PointerPosition = new Vector2(px, py);
        }

        f.Buttons[0] = false;
        f.Clicked[0] = true;
    });

    /// <summary>Moves the held pointer from its current position to (x, y) in even steps over <paramref name="frames"/> frames.</summary>
    public ScriptedInput DragTo(float x, float y, int frames)
    {
        var start = Tail().PointerPosition;
        var end = new Vector2(x, y);
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(start, end, i / (float)frames);
            Enqueue(f =>
            {
                f.PointerPosition = p;
                f.Buttons[0] = true;
            });
        }

        return this;
    }

    /// <summary>Press at the start, drag to the end, release.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames) => Press(from.X, from.Y).DragTo(to.X, to.Y, frames).Release();

    /// <summary>Press and release at (x, y): two frames.</summary>
    public ScriptedInput Tap(float x, float y) => Press(x, y).Release();

    public ScriptedInput KeyDown(Key key) => Enqueue(f => f.KeysHeld.Add(key));

    public ScriptedInput KeyUp(Key key) => Enqueue(f => f.KeysHeld.Remove(key));

    /// <summary>Presses all of <paramref name="keys"/> in the same frame; they stay held.</summary>
    public ScriptedInput KeysDown(params Key[] keys) => Enqueue(f => f.KeysHeld.UnionWith(keys));

    /// <summary>Presses pointer button <paramref name="button"/> (0 primary, 1 secondary, 2 middle) for one frame, then releases it.</summary>
    public ScriptedInput ButtonTap(int button) => Enqueue(f => f.Buttons[button] = true).Enqueue(f => f.Buttons[button] = false);

    /// <summary>Holds the key for one frame, then releases it.</summary>
    public ScriptedInput KeyTap(Key key) => KeyDown(key).KeyUp(key);

    /// <summary>One frame in which the mouse wheel turns by <paramref name="notches"/> (positive away from the user).</summary>
    public ScriptedInput Scroll(float notches) => Enqueue(f => f.Scroll = notches);

    /// <summary>Keeps the current state for <paramref name="frames"/> frames.</summary>
    public ScriptedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Enqueue(static _ => { });
        }

        return this;
    }

    public void Clear() => queue.Clear();

    public void Poll(InputFrame frame, int screenHeight)
    {
        var next = queue.Count > 0 ? queue.Dequeue() : last;
        next.CopyTo(frame);
        if (next != last)
        {
            next.CopyTo(last);

            // A click or a turn of the wheel happens once; the state that holds after the script ends does not repeat it.
            Array.Clear(last.Clicked);
            last.Scroll = 0f;
        }
    }

    private InputFrame Tail() => queue.Count > 0 ? queue.Last() : last;

    private ScriptedInput Enqueue(Action<InputFrame> change)
    {
        var f = new InputFrame();
        Tail().CopyTo(f);
        f.Scroll = 0f;
        Array.Clear(f.Clicked);
        change(f);
        queue.Enqueue(f);
        return this;
    }
}
