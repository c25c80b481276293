namespace Claywheel.Platform.UI;

/// <summary>
/// A list of callbacks raised by a control. The list is replaced as a whole on every change, so listeners added or
/// removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class UIEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing happens if it is not there.</summary>
    public void RemoveListener(Action listener) => listeners = ListenerList.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var l in listeners)
        {
            l();
        }
    }

    /// <summary>A separate event with the same listeners (copies of a control must not share one list).</summary>
    public UIEvent Clone() => new() { listeners = listeners };
}

/// <summary>A list of callbacks that receive a value (a toggle's state, a slider's value).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => listeners = ListenerList.Without(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in listeners)
        {
            l(value);
        }
    }

    public UIEvent<T> Clone() => new() { listeners = listeners };
}
