using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Services.Haptics;

namespace Claywheel.Runner;

/// <summary>On the player's body: bounces it back off obstacles and announces the hit, and fails the level on fail surfaces.</summary>
public sealed class ObstacleHandler : Behaviour
{
    public delegate void ObstacleDelegate();

    public LayerMask obstacleLayer;
    public LayerMask failLayer;
    public Vector3 hitForce;
    public Rigidbody? rb;
    public Transform? character;
    public Transform? bike;

    /// <summary>Raised on every obstacle hit, before the bounce; the delegate list is replaced whole on each change.</summary>
    public static event ObstacleDelegate? OnHitObstacle;

    /// <summary>What a contact with a body on <paramref name="layer"/> does: the hit first, then (independently) the fail.</summary>
    public void Contact(int layer)
    {
        if (obstacleLayer.Contains(layer) && GameManager.Instance is { gameOver: false })
        {
            GameServices.Haptics?.Play(HapticPreset.RigidImpact);
            OnHitObstacle?.Invoke();
            if (rb.IsLive())
            {
                rb!.Velocity = hitForce;
            }

            ParticlePool.Instance?.ObstaHit(Transform.Position);
        }

        if (failLayer.Contains(layer) && GameManager.Instance is { gameOver: false } game)
        {
            game.LevelFinish(false, 0f);
        }
    }

    /// <summary>Clears the hit listeners; tests start from a clean slate with it.</summary>
    internal static void ResetStatics() => OnHitObstacle = null;

    protected override void OnEnable() => GameManager.OnPrepareLevel += Prepare;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= Prepare;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision) => Contact(collision.SceneObject.Layer);

    private void Prepare()
    {
        if (bike.IsLive())
        {
            bike!.SceneObject.SetActive(true);
        }

        if (character.IsLive())
        {
            character!.SceneObject.SetActive(true);
        }
    }
}
