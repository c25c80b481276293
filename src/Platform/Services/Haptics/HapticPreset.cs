namespace Claywheel.Platform.Services.Haptics;

/// <summary>The haptic patterns the game can ask for.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    RigidImpact,
    SoftImpact,
}
