using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>Starts the level when the finger is on the tap-to-play overlay and nothing lies on top of it there.</summary>
public sealed class TapToPlay : Behaviour
{
    public GameManager game = null!;

    // Handed over by the page builder; a bare overlay finds its engine's manager.
    protected override void Start() => game ??= Engine.Live<GameManager>()!;

    protected override void Update()
    {
        if (!PointerHeld(Engine.Input) || UISystem.For(Engine) is not { } ui)
        {
            return;
        }

        var hits = ui.PointerHits;
        // Only the first hit counts, so an element listed ahead of this one blocks the start.
        if (hits.Count > 0 && hits[0].SceneObject == SceneObject)
        {
            game.StartGame();
            SceneObject.SetActive(false);
        }
    }

    private static bool PointerHeld(InputState input)
    {
        if (input.GetMouseButton(0))
        {
            return true;
        }

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            // A finger that has just lifted may still be listed, but no longer counts as held.
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return true;
            }
        }

        return false;
    }
}
