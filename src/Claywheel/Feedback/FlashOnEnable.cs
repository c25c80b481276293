using Claywheel.Platform.Core;

namespace Claywheel.Feedback;

/// <summary>Each time its page shows, a white flash over it fades out, so the change of page reads as one beat.</summary>
public sealed class FlashOnEnable : Behaviour
{
    public Fade flash = null!;

    protected override void OnEnable()
    {
        // Run from here: while the page is being switched on, the flash may not be ready to run routines of its own.
        flash.SceneObject.SetActive(true);
        StartCoroutine(flash.FadeCoro(false));
    }
}
