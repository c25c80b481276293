using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>Keyboard shortcuts that end the running level: R as lost, W as won.</summary>
public sealed class LevelEndKeys : Behaviour
{
    protected override void Update()
    {
        if (Engine.Live<GameManager>() is not { } game || !game.IsLive())
        {
            return;
        }

        if (Engine.Input.GetKeyDown(Key.R))
        {
            game.LevelFinish(false, 0f);
        }

        if (Engine.Input.GetKeyDown(Key.W))
        {
            game.LevelFinish(true, 1f);
        }
    }
}
