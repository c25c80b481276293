using Claywheel.Platform.Audio;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Game;

/// <summary>The switches of the settings panel: sound and vibration.</summary>
public sealed class GameSettings
{
    /// <summary>Haptics switched on.</summary>
    public bool vibration { get; set; } = true;

    /// <summary>Switches haptics off, or on again with one success pulse to say so.</summary>
    public void OnNoVibration(IHaptics? haptics)
    {
        vibration = !vibration;
        if (haptics is null)
        {
            return;
        }

        haptics.HapticsEnabled = vibration;
        if (vibration)
        {
            haptics.Play(HapticPreset.Success);
        }
    }

    /// <summary>Mutes, or unmutes when the volume is below half.</summary>
    public static void ChangeSound() => AudioListener.Volume = AudioListener.Volume < 0.5f ? 1f : 0f;
}
