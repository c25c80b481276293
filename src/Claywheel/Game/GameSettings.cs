using Claywheel.Platform.Audio;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Platform.Storage;

namespace Claywheel.Game;

/// <summary>The switches of the settings panel: sound and vibration.</summary>
public sealed class GameSettings
{
    /// <summary>Preference key of the sound switch: 1 on, 0 off; absent until first switched, which means on.</summary>
    public const string SoundKey = "Sound";

    /// <summary>Haptics switched on.</summary>
    public bool vibration = true;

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

    /// <summary>Mutes, or unmutes when the volume is below half; the choice is kept in <paramref name="preferences"/>.</summary>
    public static void ChangeSound(Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        AudioListener.Volume = AudioListener.Volume < 0.5f ? 1f : 0f;
        preferences.SetInt(SoundKey, AudioListener.Volume < 0.5f ? 0 : 1);
    }

    /// <summary>The switches as the player left them: vibration from the save, sound from the preferences.</summary>
    public void Restore(bool vibrationOn, IHaptics? haptics, Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        vibration = vibrationOn;
        if (haptics is not null)
        {
            haptics.HapticsEnabled = vibration;
        }

        if (preferences.HasKey(SoundKey))
        {
            AudioListener.Volume = preferences.GetInt(SoundKey) == 0 ? 0f : 1f;
        }
    }
}
