using Claywheel.Platform.Core;

namespace Claywheel.Platform.Audio;

/// <summary>The ears of the scene; its static <see cref="Volume"/> is the master volume of every sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;

    /// <summary>Master volume, 0 (silent) to 1; other values are clamped, NaN counts as 0. Sounds keep playing when muted.</summary>
    public static float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
