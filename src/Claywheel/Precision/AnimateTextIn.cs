/*
 * Empties the text, waits for the start delay, then shows ever longer beginnings of the full text,
 * starting over at each enabling.
 */
using System.Collections;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Precision;

/// <summary>Types a title in, a letter at a time, each time its object is shown.</summary>
public sealed class AnimateTextIn : Behaviour
{
    public Text text = null!;
    public string fullText = "Accuracy";
    public float startDelay = 0.5f;
    public float delay = 0.02f;

    public IEnumerator AnimateIn()
    {
        text.Content = "";
        yield return new WaitForSeconds(startDelay);
        // The bound is inclusive so the last pass shows everything: "Accuracy" has 8 letters and
        // takes 9 passes.
        for (int n = 0; n <= fullText.Length; n++)
        {
            text.Content = fullText[..n];
            yield return new WaitForSeconds(delay);
        }
    }

    protected override void Awake() => text ??= GetComponent<Text>()!;

    protected override void OnEnable() => StartCoroutine(AnimateIn());
}
