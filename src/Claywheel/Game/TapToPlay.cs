using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Game;

/// <summary>Starts the level when the finger is on the tap-to-play overlay and nothing lies on top of it there.</summary>
public sealed class TapToPlay : Behaviour
{
    public GameManager game = null!;

    protected override void Start() => game = GameManager.Instance!;

    protected override void Update()
    {
        var input = Engine.Input;
        if (!input.GetMouseButton(0) && input.TouchCount == 0)
        {
            return;
        }

        if (UIRaycast.TopmostAt(input.MousePosition) == SceneObject)
        {
            game.StartGame();
            SceneObject.SetActive(false);
        }
    }
}
