/*
 * Turns a blade's contact into crumbs and clay updates: a report must pass the layer and button
 * check, then a time gate, before it reaches the shared RemovalParticle and UpdateManager.
 */
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>On a carving blade: while it touches the clay with the finger down, crumbs fly and the clay is updated between frames.</summary>
public sealed class SharpOnCollision : Behaviour
{
    public LayerMask layer = LayerMask.Everything;
    public Transform? particlePosition;
    public CustomDeformableManager? customDeformableManager;
    public RemovalParticle? removalParticle;
    public float dt;
    public float timer;

    protected override void Awake() => dt = Engine.Time.FixedDeltaTime;

    protected override void Start() => removalParticle = Engine.Live<RemovalParticle>();

    protected override void Update()
    {
        // StopParticle also makes a burst due, so the next stroke throws crumbs at once.
        if (Engine.Input.GetMouseButtonUp(0))
        {
            removalParticle?.StopParticle();
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (!layer.Contains(collision.SceneObject.Layer) || !Engine.Input.GetMouseButton(0))
        {
            return;
        }

        float now = Engine.Time.Time;
        // With dt 0.02 and the last pass at 1.00, a report at 1.01 is dropped and one at 1.03 goes
        // on.
        if (now - timer <= dt)
        {
            return;
        }

        (removalParticle ?? Engine.Live<RemovalParticle>())?.PlayParticle((particlePosition ?? Transform).Position, Transform);
        timer = now;
        customDeformableManager?.UpdateManager();
    }
}
