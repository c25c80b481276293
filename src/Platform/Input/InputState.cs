using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Input;

/// <summary>
/// This frame's input as the game reads it. The mouse acts as touch 0: it exists while the primary button is held,
/// and for one more frame with phase Ended after release.
/// </summary>
public sealed class InputState
{
    private static readonly Dictionary<string, (Key[] Negative, Key[] Positive)> Axes = new()
    {
        ["Horizontal"] = ([Key.LeftArrow, Key.A], [Key.RightArrow, Key.D]),
        ["Vertical"] = ([Key.DownArrow, Key.S], [Key.UpArrow, Key.W]),
    };

    private static readonly Dictionary<string, Key[]> Buttons = new()
    {
        ["Jump"] = [Key.Space],
        ["Dash"] = [Key.LeftShift, Key.RightShift],
    };

    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly int[] pendingClicks = new int[3];
    private readonly Dictionary<string, float> axisValues = [];
    private readonly List<Touch> touches = [];

    internal InputState(IInputSource source)
    {
        Source = source;
    }

    /// <summary>Where the state comes from; a host or a test may swap it.</summary>
    public IInputSource Source { get; set; }

    /// <summary>Pointer position in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 MousePosition => current.PointerPosition;

    /// <summary>Pointer movement since the last frame in pixels, y up.</summary>
    public Vector2 MouseDelta => current.PointerPosition - previous.PointerPosition;

    public float MouseScroll => current.Scroll;

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) =>
        index >= 0 && index < touches.Count
            ? touches[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"Only {touches.Count} touches this frame.");

    public bool GetMouseButton(int button) => Held(current, button);

    public bool GetMouseButtonDown(int button) => Held(current, button) && !Held(previous, button);

    public bool GetMouseButtonUp(int button) => !Held(current, button) && Held(previous, button);

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);

    public bool GetKeyUp(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    public bool AnyKeyDown => current.KeysHeld.Any(k => !previous.KeysHeld.Contains(k)) || GetMouseButtonDown(0);

    /// <summary>A named axis ("Horizontal", "Vertical") in −1..1, eased toward the keys held; 0 for an unknown name.</summary>
    public float GetAxis(string name) => axisValues.GetValueOrDefault(name);

    /// <summary>A named axis with no easing: −1, 0 or 1.</summary>
    public float GetAxisRaw(string name) =>
        Axes.TryGetValue(name, out var keys) ? RawAxis(keys.Negative, keys.Positive, current) : 0f;

    /// <summary>A named button ("Jump", "Dash") held.</summary>
    public bool GetButton(string name) => Buttons.TryGetValue(name, out var keys) && AnyHeld(keys, current);

    public bool GetButtonDown(string name) =>
        Buttons.TryGetValue(name, out var keys) && AnyHeld(keys, current) && !AnyHeld(keys, previous);

    public bool GetButtonUp(string name) =>
        Buttons.TryGetValue(name, out var keys) && !AnyHeld(keys, current) && AnyHeld(keys, previous);

    internal void Sample(Screen screen, float deltaTime)
    {
        current.CopyTo(previous);
        current.Scroll = 0f;
        Source.Poll(current, screen.Height);
        ReplayClicks();
        UpdateTouches();
        UpdateAxes(deltaTime);
    }

    // A click inside one frame would otherwise be lost: it is held for this frame and let go the next, as a tap
    // is. Clicks that come while the button still shows one wait their turn, so frantic clicking loses none.
    private void ReplayClicks()
    {
        for (int b = 0; b < pendingClicks.Length; b++)
        {
            if (current.Clicked[b] && !current.Buttons[b])
            {
                // Bounded: a source that reports a click every frame cannot grow the queue past a few.
                pendingClicks[b] = Math.Min(pendingClicks[b] + 1, 8);
            }

            current.Clicked[b] = false;
            if (pendingClicks[b] > 0 && !current.Buttons[b] && !previous.Buttons[b])
            {
                current.Buttons[b] = true;
                pendingClicks[b]--;
            }
        }
    }

    private static bool Held(InputFrame frame, int button) => button >= 0 && button < frame.Buttons.Length && frame.Buttons[button];

    private static float RawAxis(Key[] negative, Key[] positive, InputFrame frame) =>
        (AnyHeld(positive, frame) ? 1f : 0f) - (AnyHeld(negative, frame) ? 1f : 0f);

    // A plain loop: the axes and buttons are read every frame, and a method-group delegate would be made per call.
    private static bool AnyHeld(Key[] keys, InputFrame frame)
    {
        foreach (var key in keys)
        {
            if (frame.KeysHeld.Contains(key))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateTouches()
    {
        touches.Clear();
        bool now = current.Buttons[0];
        bool before = previous.Buttons[0];
        if (!now && !before)
        {
            return;
        }

        Vector2 delta = before ? current.PointerPosition - previous.PointerPosition : Vector2.Zero;
        TouchPhase phase = (before, now) switch
        {
            (false, true) => TouchPhase.Began,
            (true, false) => TouchPhase.Ended,
            _ => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
        };
        touches.Add(new Touch(0, current.PointerPosition, delta, phase));
    }

    // Eases like the common engines: toward the held direction at 3 units a second, back to rest at 3,
    // and a reversal snaps through zero at once.
    private void UpdateAxes(float dt)
    {
        const float Sensitivity = 3f;
        const float Gravity = 3f;
        foreach (var (name, keys) in Axes)
        {
            float target = RawAxis(keys.Negative, keys.Positive, current);
            float value = axisValues.GetValueOrDefault(name);
            if (target != 0f)
            {
                if (value != 0f && MathF.Sign(value) != MathF.Sign(target))
                {
                    value = 0f;
                }

                value = MoveTowards(value, target, Sensitivity * dt);
            }
            else
            {
                value = MoveTowards(value, 0f, Gravity * dt);
            }

            axisValues[name] = value;
        }
    }

    private static float MoveTowards(float value, float target, float maxStep) =>
        MathF.Abs(target - value) <= maxStep ? target : value + (MathF.Sign(target - value) * maxStep);
}
