using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>A trigger volume that fails the level, or (with <see cref="fail"/> off) sets what enters it pulsing.</summary>
public sealed class LevelFailTrigger : Behaviour
{
    // The pulse is a UI animation found by name, so this volume does not tie itself to that component's assembly slot.
    private const string PulseComponent = "BtnPulse";

    public bool fail;
    public LayerMask collisionLayer;
    public GameManager? game;

    public void Enter(SceneObject other)
    {
        if (!collisionLayer.Contains(other.Layer) || game is not { gameOver: false })
        {
            return;
        }

        if (fail)
        {
            game.LevelFinish(false, 0f);
            return;
        }

        foreach (var component in other.Components)
        {
            if (component is Behaviour pulse && component.GetType().Name == PulseComponent)
            {
                pulse.Enabled = true;
                return;
            }
        }
    }

    protected override void Start() => game = GameManager.Instance;

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
