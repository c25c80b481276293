using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>
/// Writes the progress when the program closes, so coins credited after the last level end survive a quit.
/// Nothing is written when nothing changed, which keeps a file that could not be read for the player to rescue.
/// </summary>
public sealed class SaveOnClose : IEngineSystem
{
    public void Closing()
    {
        if (GameManager.Instance is { } manager && manager.IsLive() && manager.player.IsLive() && manager.player.HasUnsavedChanges)
        {
            SaveSystem.SavePlayer(manager.player);
        }
    }
}
