/*
 * Runs one coroutine from Start that loads scene 1, copies its progress to the bar once a frame,
 * and then hides the loading screen.
 */
using System.Collections;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Game;

/// <summary>Loads the game scene behind the loading screen, filling the bar with the real progress.</summary>
public sealed class SceneLoader : Behaviour
{
    public SceneObject parent = null!;
    public Image loadingBar = null!;

    protected override void Start() => StartCoroutine(LoadingAsync());

    private IEnumerator LoadingAsync()
    {
        // Additive loading leaves this scene, its bar and this coroutine in place meanwhile.
        var load = Engine.Scenes.LoadSceneAsync(1, SceneLoadMode.Additive);
        while (load.Progress < 1f)
        {
            loadingBar.FillAmount = load.Progress;
            yield return WaitForEndOfFrame.Instance;
        }

        // The loop ends without drawing the final value, so the full bar is set here.
        loadingBar.FillAmount = 1f;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        parent.SetActive(false);
    }
}
