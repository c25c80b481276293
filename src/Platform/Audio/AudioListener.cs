using Claywheel.Platform.Core;

namespace Claywheel.Platform.Audio;

/// <summary>
/// The ears of the scene; its static <see cref="Volume"/> is the master volume of every sound, kept by the current
/// engine (each engine starts at full volume).
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>
    /// Master volume, 0 (silent) to 1; other values are clamped, NaN counts as 0. Sounds keep playing when muted. With no
    /// engine running there is nothing to hear: it reads 1 and a value set is dropped.
    /// </summary>
    public static float Volume
    {
        get => Engine.Current?.Local<ListenerVolume>().Value ?? 1f;
        set
        {
            if (Engine.Current is { } engine)
            {
                engine.Local<ListenerVolume>().Value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            }
        }
    }
}
