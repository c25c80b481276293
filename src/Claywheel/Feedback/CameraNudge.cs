using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Feedback;

/// <summary>
/// On the camera: plays the desktop stand-in for strong haptic pulses, a small knock of the view. It moves the
/// camera by the nudge and takes last frame's nudge back first, so the camera's own placement is left alone.
/// </summary>
public sealed class CameraNudge : Behaviour
{
    private Vector3 applied;

    protected override void LateUpdate()
    {
        if (Engine.Game().Haptics is not DesktopHaptics haptics)
        {
            return;
        }

        haptics.Update(Engine.Time.UnscaledDeltaTime);
        var nudge = haptics.CameraNudge;
        Transform.LocalPosition += nudge - applied;
        applied = nudge;
    }

    protected override void OnDisable()
    {
        Transform.LocalPosition -= applied;
        applied = Vector3.Zero;
    }
}
