/*
 * Filters what enters the volume by layer, then either ends the level as lost or enables the
 * entrant's BtnPulse, using the game manager that Start looks up.
 */
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>A trigger volume that fails the level, or (with <see cref="fail"/> off) sets what enters it pulsing.</summary>
public sealed class LevelFailTrigger : Behaviour
{
    public bool fail;
    public LayerMask collisionLayer;
    public GameManager? game;

    public void Enter(SceneObject other)
    {
        // A null game matches the negated pattern too, so entries are ignored both without a
        // manager and after game over.
        if (!collisionLayer.Contains(other.Layer) || game is not { Flow.gameOver: false })
        {
            return;
        }

        if (fail)
        {
            game.LevelFinish(false, 0f);
            return;
        }

        if (other.GetComponent<BtnPulse>() is { } pulse)
        {
            pulse.Enabled = true;
        }
    }

    protected override void Start() => game = Engine.Live<GameManager>();

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
