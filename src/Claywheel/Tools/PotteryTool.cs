using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Tools;

/// <summary>A forming tool driven by contact: while it touches the clay it pushes the clay's vertices, at most once per <see cref="updateTime"/>.</summary>
public sealed class PotteryTool : Behaviour
{
    public LayerMask layerMask = LayerMask.Everything;
    public ClayMesh? clayMesh;
    public float maxDistance = 1f;
    public bool moveOut;
    public float updateTime = 0.1f;
    public float timer;

    protected override void OnCollisionStay(Collision collision)
    {
        if (!layerMask.Contains(collision.SceneObject.Layer))
        {
            return;
        }

        float now = Engine.Time.Time;
        if (!(now - timer > updateTime))
        {
            return;
        }

        timer = now;
        Log.Info("Collision with clay");
        if (collision.ContactCount > 0)
        {
            clayMesh?.ModifyVertices(collision.GetContact(0).Point, maxDistance, moveOut);
        }
    }
}
