using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Restarts the game from the boot scene; bound to a control.</summary>
public sealed class RestartTutorial : Behaviour
{
    public void RestartScene() => Engine.Scenes.LoadScene(0);
}
