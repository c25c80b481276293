using Claywheel.Platform.Audio;
using Claywheel.Platform.Core;

namespace Claywheel.Feedback;

/// <summary>Shows the sound switch's on or off icon; the volume itself is switched by the game manager.</summary>
public sealed class SoundButton : Behaviour
{
    public SceneObject activeObject = null!;
    public SceneObject disableObject = null!;

    public void ToggleButton()
    {
        activeObject.SetActive(!activeObject.ActiveInHierarchy);
        disableObject.SetActive(!disableObject.ActiveInHierarchy);
    }

    protected override void OnEnable()
    {
        activeObject.SetActive(AudioListener.Volume > 0.5f);
        disableObject.SetActive(AudioListener.Volume < 0.5f);
    }
}
