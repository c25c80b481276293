using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>
/// Ping-pongs between two boundary objects, read every frame so moving boundaries carry it along; stops for good
/// (staying where it is) on touching a body of <see cref="stopLayer"/> or when the level is won.
/// </summary>
public sealed class MoveBetweenPoints : Behaviour
{
    public float moveSpeed = 1f;
    public bool randomStart;
    public Transform leftBoundary = null!;
    public Transform rightBoundary = null!;
    public float t;
    public LayerMask stopLayer;

    public void Touch(int layer)
    {
        if (stopLayer.Contains(layer))
        {
            Stop();
        }
    }

    protected override void OnEnable() => Engine.Game().Flow.OnLevelWin += Stop;

    protected override void OnDisable() => Engine.Game().Flow.OnLevelWin -= Stop;

    protected override void Start()
    {
        if (randomStart)
        {
            t = Engine.Random.Value;
            Transform.Position = Vector3.Lerp(leftBoundary.Position, rightBoundary.Position, t);
        }
    }

    protected override void Update()
    {
        t += Engine.Time.DeltaTime * moveSpeed;
        Transform.Position = Vector3.Lerp(leftBoundary.Position, rightBoundary.Position, PingPong.Of(t, 1f));
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.SceneObject.Layer);

    private void Stop()
    {
        Enabled = false;
        SceneObject.Destroy(this);
    }
}
