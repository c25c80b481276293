using System.Collections;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Feedback;

/// <summary>Fades a white image and its texts in or out together; a fade-out ends with the object hidden.</summary>
public sealed class Fade : Behaviour
{
    public Text[] textToFade = [];
    public Image? imgFade;
    public float speed = 2f;

    /// <summary>Starts <see cref="FadeCoro"/>, for controls and page changes wired in the scene.</summary>
    public void StartFade(bool fadeIn) => StartCoroutine(FadeCoro(fadeIn));

    public IEnumerator FadeCoro(bool fadeIn)
    {
        float i = fadeIn ? 0f : 1f;
        while (true)
        {
            SetAlpha(i);
            yield return null;
            if (fadeIn)
            {
                i += speed * Engine.Time.DeltaTime;
                if (i > 1f)
                {
                    SetAlpha(1f);
                    yield break;
                }
            }
            else
            {
                i -= speed * Engine.Time.DeltaTime;
                if (i < 0f)
                {
                    SetAlpha(0f);
                    SceneObject.SetActive(false);
                    yield break;
                }
            }
        }
    }

    /// <summary>Shows the image fully; starts and stops nothing.</summary>
    public void DisableCoro()
    {
        if (imgFade is not null)
        {
            imgFade.Color = Color.White;
        }
    }

    protected override void Awake() => imgFade = SceneObject.GetComponent<Image>();

    protected override void OnEnable()
    {
        if (imgFade is not null)
        {
            SetAlpha(0f);
        }
    }

    private void SetAlpha(float alpha)
    {
        var color = Color.White.WithAlpha(alpha);
        if (imgFade is not null)
        {
            imgFade.Color = color;
        }

        foreach (var text in textToFade)
        {
            text.Color = color;
        }
    }
}
