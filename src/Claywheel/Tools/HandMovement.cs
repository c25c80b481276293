using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tools;

/// <summary>
/// A pair of hands on the pointer: this one follows it in front of the camera, the other mirrors it across x = 0, and
/// with the finger down their vertical movement stretches or relaxes the clay by the forming deformer's rule.
/// </summary>
public sealed class HandMovement : Behaviour
{
    public Transform? otherHand;
    public Camera? mainCam;
    public Vector3 offset;
    public float lerpSpeed;
    public float moveDamping = 1f;
    public FormingDeform? modifier;
    public Vector3 lastPos;

    protected override void Update()
    {
        var cam = mainCam.IsLive() ? mainCam : mainCam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        Vector3 goal = cam.ScreenToWorldPoint(new Vector3(Engine.Input.MousePosition, 4f)) + offset;
        Vector3 p = Transform.Position;
        Transform.Position = p + ((goal - p) * Math.Clamp(lerpSpeed * Engine.Time.DeltaTime, 0f, 1f));
        Vector3 now = Transform.Position;
        if (otherHand is not null)
        {
            otherHand.Position = now with { X = -now.X };
        }

        if (!Engine.Input.GetMouseButton(0) || modifier?.scaleTarget is not { } target)
        {
            return;
        }

        float dy = FormingDeform.DampedMove(now.Y, lastPos.Y, moveDamping);
        target.LocalScale = FormingDeform.StretchedScale(target.LocalScale, dy, modifier.maxScale, modifier.scaleSpeed, modifier.scaleDownSpeed);
        lastPos = now;
    }
}
