/*
 * Turns the first entry by an object on the given layer into a won level, with Enter guarding
 * WinAnimation so that later entries do nothing.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>The finish line: the first crossing by the player plays its effects and wins the level.</summary>
public sealed class Meta : Behaviour
{
    public LayerMask layer;
    public GameManager? game;
    public ParticleEffect[] particles = [];
    public bool triggered;

    public void WinAnimation()
    {
        // Calling this directly bypasses the triggered guard. Without a game manager the effects
        // still play, but no level is finished.
        foreach (var effect in particles)
        {
            if (effect.IsLive())
            {
                effect.Play();
            }
        }

        game?.LevelFinish(true, 1f);
    }

    public void Enter(SceneObject other)
    {
        if (layer.Contains(other.Layer) && !triggered)
        {
            triggered = true;
            WinAnimation();
        }
    }

    protected override void Start() => game = Engine.Live<GameManager>();

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
