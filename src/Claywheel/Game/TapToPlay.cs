using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;

namespace Claywheel.Game;

/// <summary>Starts the level when the finger is on the tap-to-play overlay and nothing lies on top of it there.</summary>
public sealed class TapToPlay : Behaviour
{
    public GameManager game = null!;

    private readonly List<UIRaycastHit> hits = [];

    protected override void Start() => game = GameManager.Instance!;

    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.GetMouseButton(0) && !input.Touches.Any(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)))
        {
            return;
        }

        UIRaycaster.RaycastAll(Engine, input.MousePosition, hits);
        if (hits.Count > 0 && hits[0].SceneObject == SceneObject)
        {
            game.StartGame();
            SceneObject.SetActive(false);
        }
    }
}
