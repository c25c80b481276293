using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Tutorial;

/// <summary>
/// Starts the game over from the boot scene with the guided tutorial back, as on a first start; bound to a control.
/// Progress not yet written goes to the save file first: a restart replays the tutorial and loses nothing else.
/// </summary>
public sealed class RestartTutorial : Behaviour
{
    public Player? player;

    public void RestartScene()
    {
        if (player.IsLive() && player!.HasUnsavedChanges)
        {
            SaveSystem.SavePlayer(player);
        }

        Engine.Preferences.DeleteKey(Tutorial.TutorialKey);
        Engine.Scenes.LoadScene(0);
    }
}
