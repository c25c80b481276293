using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>On the player's body: bounces it back off obstacles and announces the hit, and fails the level on fail surfaces.</summary>
public sealed class ObstacleHandler : Behaviour
{
    public LayerMask obstacleLayer;
    public LayerMask failLayer;
    public Vector3 hitForce;
    public Rigidbody? rb;
    public Transform? character;
    public Transform? bike;

    /// <summary>What a contact with a body on <paramref name="layer"/> does: the hit first, then (independently) the fail.</summary>
    public void Contact(int layer)
    {
        if (obstacleLayer.Contains(layer) && Engine.Live<GameManager>() is { Flow.gameOver: false })
        {
            Engine.Game().Haptics?.Play(HapticPreset.RigidImpact);
            // Announced before the bounce (the engine's obstacle-hit event).
            Engine.Game().Obstacles.RaiseHit();
            if (rb.IsLive())
            {
                rb!.Velocity = hitForce;
            }

            Engine.Live<ParticlePool>()?.ObstaHit(Transform.Position);
        }

        if (failLayer.Contains(layer) && Engine.Live<GameManager>() is { Flow.gameOver: false } game)
        {
            game.LevelFinish(false, 0f);
        }
    }

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += Prepare;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= Prepare;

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
