/*
 * Opening activates the buttons and sets their grow flags, while closing only sets shrink flags,
 * because each ConfigPopButton does its own scaling frame by frame and hides its object once it
 * has shrunk.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Feedback;

/// <summary>The settings panel: its buttons pop in when it opens and shrink away when it closes.</summary>
public sealed class ConfigButton : Behaviour, ISettingsPanel
{
    public SceneObject[] buttons = [];
    public bool open;

    public void ToggleConfig()
    {
        if (open)
        {
            CloseConfig();
        }
        else
        {
            OpenConfig();
        }
    }

    public void OpenConfig()
    {
        open = true;
        foreach (var button in buttons)
        {
            button.SetActive(true);
            if (button.GetComponent<ConfigPopButton>() is { } pop)
            {
                pop.grow = true;
                // Left set from an unfinished close, this flag would shrink and hide the button
                // again as soon as growing ended.
                pop.shrink = false;
            }
        }
    }

    public void CloseConfig()
    {
        open = false;
        foreach (var button in buttons)
        {
            if (button.GetComponent<ConfigPopButton>() is { } pop)
            {
                pop.shrink = true;
                pop.grow = false;
            }
        }
    }
}
