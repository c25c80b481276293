using Claywheel.Platform.Core;

namespace Claywheel.Utils;

/// <summary>
/// The one live component of a type per engine: a manager claims its place when it is created and gives it up when
/// destroyed. Nothing is made on demand, and two engines side by side each have their own.
/// </summary>
public static class SingleInstance
{
    /// <summary>The live <typeparamref name="T"/> that claimed its place in <paramref name="engine"/>, or null.</summary>
    public static T? Live<T>(this Engine engine) where T : Component
    {
        ArgumentNullException.ThrowIfNull(engine);
        var held = engine.Local<Slot<T>>().Value;
        return held.IsLive() ? held : null;
    }

    /// <summary>Takes the place for <paramref name="component"/>; false when another live one holds it (a duplicate).</summary>
    public static bool Claim<T>(this Engine engine, T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(engine);
        var slot = engine.Local<Slot<T>>();
        if (slot.Value.IsLive() && slot.Value != component)
        {
            return false;
        }

        slot.Value = component;
        return true;
    }

    /// <summary>Puts <paramref name="component"/> in the place, whoever held it (the latest one created wins).</summary>
    public static void Register<T>(this Engine engine, T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Local<Slot<T>>().Value = component;
    }

    /// <summary>Gives the place up if <paramref name="component"/> holds it.</summary>
    public static void Release<T>(this Engine engine, T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(engine);
        var slot = engine.Local<Slot<T>>();
        if (slot.Value == component)
        {
            slot.Value = null;
        }
    }

    private sealed class Slot<T> where T : Component
    {
        public T? Value { get; set; }
    }
}
