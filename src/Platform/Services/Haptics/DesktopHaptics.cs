using System.Numerics;

namespace Claywheel.Platform.Services.Haptics;

/// <summary>
/// Haptics on a machine without a vibration motor. It records what was played, and for the strong presets gives a
/// visual stand-in: a camera nudge of a few millimetres that dies out in a fraction of a second. The light presets
/// stay invisible, as the tools ask for them several times a second while the clay is being shaped.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    /// <summary>How long a nudge lasts, in seconds.</summary>
    public const float NudgeDuration = 0.15f;

    /// <summary>Peak offset of a <see cref="HapticPreset.RigidImpact"/> nudge, in world units (metres).</summary>
    public const float RigidImpactAmplitude = 0.003f;

    /// <summary>Peak offset of a <see cref="HapticPreset.Success"/> nudge, in world units (metres).</summary>
    public const float SuccessAmplitude = 0.005f;

    // A few quick swings under the decay read as a knock rather than a slide.
    private const float NudgeFrequency = 25f;

    private readonly List<HapticPreset> played = [];
    private bool enabled = true;
    private Vector3 nudgeDirection;
    private float nudgeAmplitude;
    private float nudgeAge = NudgeDuration;

    /// <summary>Raised for every preset actually played (not while disabled).</summary>
    public event Action<HapticPreset>? Played;

    public bool HapticsEnabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value)
            {
                nudgeAge = NudgeDuration;
            }
        }
    }

    /// <summary>Presets played so far, oldest first.</summary>
    public IReadOnlyList<HapticPreset> PlayedPresets => played;

    /// <summary>Offset to add to the camera position this frame; zero when no nudge is running.</summary>
    public Vector3 CameraNudge
    {
        get
        {
            if (nudgeAge >= NudgeDuration)
            {
                return Vector3.Zero;
            }

            float fade = 1f - (nudgeAge / NudgeDuration);
            float swing = MathF.Cos(2f * MathF.PI * NudgeFrequency * nudgeAge);
            return nudgeDirection * (nudgeAmplitude * fade * fade * swing);
        }
    }

    public void Play(HapticPreset preset)
    {
        if (!enabled || !Enum.IsDefined(preset))
        {
            return;
        }

        played.Add(preset);
        switch (preset)
        {
            case HapticPreset.RigidImpact:
                StartNudge(-Vector3.UnitY, RigidImpactAmplitude);
                break;
            case HapticPreset.Success:
                StartNudge(Vector3.Normalize(new Vector3(1f, 1f, 0f)), SuccessAmplitude);
                break;
        }

        Played?.Invoke(preset);
    }

    /// <summary>Advances the nudge by <paramref name="deltaSeconds"/> of frame time.</summary>
    public void Update(float deltaSeconds)
    {
        if (deltaSeconds > 0f)
        {
            nudgeAge = MathF.Min(nudgeAge + deltaSeconds, NudgeDuration);
        }
    }

    public void ClearPlayed() => played.Clear();

    private void StartNudge(Vector3 direction, float amplitude)
    {
        nudgeDirection = direction;
        nudgeAmplitude = amplitude;
        nudgeAge = 0f;
    }
}
