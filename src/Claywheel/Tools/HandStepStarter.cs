using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Tools;

/// <summary>
/// Until the steps have a controller of their own, play starts with the hand tool and its deformer switched on, and
/// every level end or preparation switches the hand off again, so taps on the pages never shape the clay.
/// </summary>
public sealed class HandStepStarter : Behaviour
{
    public MovingTool? hand;

    /// <summary>Where a joystick-mode hand starts: it moves only by the finger's movement, so it begins at the clay.</summary>
    public Vector3 joystickStart = new(0.55f, 0.5f, 0f);

    private void StartHand()
    {
        if (hand is null)
        {
            return;
        }

        if (hand.joystickMove)
        {
            hand.Transform.Position = joystickStart;
        }

        hand.SceneObject.SetActive(true);
        hand.ActivateDeformer(true);
    }

    private void StopHand() => hand?.SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        GameManager.OnNextLevel += StartHand;
        GameManager.OnLevelEnd += StopHand;
        GameManager.OnPrepareLevel += StopHand;
    }

    protected override void OnDisable()
    {
        GameManager.OnNextLevel -= StartHand;
        GameManager.OnLevelEnd -= StopHand;
        GameManager.OnPrepareLevel -= StopHand;
    }
}
