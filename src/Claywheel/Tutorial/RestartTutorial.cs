using Claywheel.Platform.Core;

namespace Claywheel.Tutorial;

/// <summary>Starts the game over from the boot scene with the guided tutorial back, as on a first start; bound to a control.</summary>
public sealed class RestartTutorial : Behaviour
{
    public void RestartScene()
    {
        Engine.Preferences.DeleteKey(Tutorial.TUTORIAL_KEY);
        Engine.Scenes.LoadScene(0);
    }
}
