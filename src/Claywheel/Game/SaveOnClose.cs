using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// Writes the progress when the program closes, so coins credited after the last level end survive a quit.
/// Nothing is written when nothing changed, which keeps a file that could not be read for the player to rescue.
/// </summary>
public sealed class SaveOnClose(Engine engine) : IEngineSystem
{
    public void Closing()
    {
        if (engine.Live<GameManager>() is { } manager && manager.player.IsLive() && manager.player.HasUnsavedChanges)
        {
            SaveSystem.SavePlayer(manager.player);
        }
    }
}
