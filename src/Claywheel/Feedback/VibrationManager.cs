/*
 * Turns a requested style into a haptic preset. Selection, Soft and Rigid go through Gate, which
 * compares against one shared timestamp, so a pulse of one style also holds back the other two.
 * Success bypasses Gate and leaves that timestamp alone. An instance whose Engine.Claim is refused
 * destroys its own scene object in Awake.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>Haptic feedback by style, with the light pulses rate limited so a dragging finger is not buzzed.</summary>
public sealed class VibrationManager : Behaviour
{
    public enum Style
    {
        Selection = 0,
        Soft = 1,
        Rigid = 2,
        Success = 3,
    }


    public float timer;
    public float softVibrationTime = 0.3f;
    public float rigidVibrationTime = 0.2f;

    public void Vibrate(Style s)
    {
        float now = Engine.Time.Time;
        switch (s)
        {
            case Style.Selection:
                Gate(now, softVibrationTime, HapticPreset.Selection);
                break;
            case Style.Soft:
                Gate(now, softVibrationTime, HapticPreset.SoftImpact);
                break;
            case Style.Rigid:
                Gate(now, rigidVibrationTime, HapticPreset.RigidImpact);
                break;
            case Style.Success:
                Engine.Game().Haptics?.Play(HapticPreset.Success);
                break;
        }
    }

    protected override void Awake()
    {
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    private void Gate(float now, float gap, HapticPreset preset)
    {
        // A dropped pulse leaves timer alone, so steady calls still pulse. After a Soft at 10.0, a
        // Rigid at 10.15 is dropped and one at 10.25 plays.
        if (now - timer > gap)
        {
            timer = now;
            Engine.Game().Haptics?.Play(preset);
        }
    }
}
