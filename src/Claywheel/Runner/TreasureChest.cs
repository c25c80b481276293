using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>Touched by the player during play: pays its coins into the level, wins the level and opens.</summary>
public sealed class TreasureChest : Behaviour
{
    public Animator? anim;
    public GameManager? game;
    public int amountOfCoins;

    public void Enter(SceneObject other)
    {
        if (!other.CompareTag("Player") || game is not { Flow.gameOver: false })
        {
            return;
        }

        // Paid before the level ends, so the coins count in the total the level-end payment multiplies.
        game.OnCoinCollect(amountOfCoins, true);
        game.LevelFinish(true, 1f);
        if (anim.IsLive())
        {
            anim!.SetBool("open", true);
        }
    }

    protected override void Start() => game = Engine.Live<GameManager>();

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
