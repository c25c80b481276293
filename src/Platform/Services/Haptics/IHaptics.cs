namespace Claywheel.Platform.Services.Haptics;

/// <summary>Plays haptic patterns. While <see cref="HapticsEnabled"/> is false nothing is played, whoever asks.</summary>
public interface IHaptics
{
    bool HapticsEnabled { get; set; }

    /// <summary>Plays <paramref name="preset"/> at once; an unknown value plays nothing.</summary>
    void Play(HapticPreset preset);
}
