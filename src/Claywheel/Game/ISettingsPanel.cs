namespace Claywheel.Game;

/// <summary>The settings panel as the pages see it: every page change closes it.</summary>
public interface ISettingsPanel
{
    void CloseConfig();
}
