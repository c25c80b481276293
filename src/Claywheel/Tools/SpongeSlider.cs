using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Tools;

/// <summary>
/// Sets the sponge's height from a slider, and with it the band the sponge smooths: a tenth of the height above and
/// below the sponge.
/// </summary>
public sealed class SpongeSlider : Behaviour
{
    public static readonly Vector3 Uncaptured = new(0f, 0f, -1f);

    public Slider? slider;
    public float maxScale = 2f;
    public float minScale = 0.5f;
    public Transform? sponge;
    public Vector3 originalScale = Uncaptured;
    public SmoothSpongeDeform? deform;

    /// <summary>The sponge's height at a slider value.</summary>
    public float Height(float value) => maxScale + ((minScale - maxScale) * value);

    public void ValueChangeCheck()
    {
        if (slider is null)
        {
            return;
        }

        float h = Height(slider.Value);
        if (sponge is not null)
        {
            sponge.LocalScale = new Vector3(originalScale.X, h, originalScale.Z);
        }

        if (deform is not null)
        {
            deform.top = h / 10f;
            deform.bottom = -h / 10f;
        }
    }

    protected override void OnEnable()
    {
        if (sponge is not null)
        {
            if (Vector3.DistanceSquared(originalScale, Uncaptured) < 1e-10f)
            {
                originalScale = sponge.LocalScale;
            }

            sponge.LocalScale = originalScale;
        }

        if (slider is not null)
        {
            slider.Value = 0.5f;
        }
    }

    protected override void Start() => slider?.OnValueChanged.AddListener(_ => ValueChangeCheck());
}
