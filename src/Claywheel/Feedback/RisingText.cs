using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Feedback;

/// <summary>
/// A floating text: shown when its scene object is activated, it grows, rises (optionally wobbling) for
/// <see cref="riseDuration"/>, then fades over <see cref="duration"/> seconds and switches itself off.
/// </summary>
public sealed class RisingText : Behaviour
{
    public Vector3 coordsDelta;
    public float alpha;
    public float lifeLoss;
    public Transform? lookAtTransform;
    public float duration = 1f;
    public float riseDuration = 0.5f;
    public float riseSpeed = 1f;
    public float scaleSpeed = 4f;
    public int maxFontSize = 60;
    public bool minus;
    public bool words;
    public int points;
    public string word = "";
    public bool noise;
    public float noiseFactor = 1f;
    public float noiseMoveFactor = 10f;
    public float noiseMovement = 1f;
    public Text text = null!;
    public Vector3 startPosition;
    public Color color = Color.White;
    public float timer;

    /// <summary>Shared number strings, so a shown score allocates nothing; without them the number is formatted.</summary>
    internal ScoreLabels? labels;

    /// <summary>The string as shown: the bare number, the word, or the number with a plus sign.</summary>
    public string Shown => minus ? Number(bare: true) : words ? word : Number(bare: false);

    public void Setup()
    {
        text.Content = Shown;
        coordsDelta = new Vector3(0f, riseSpeed, 0f);
        lifeLoss = 1f / duration;
    }

    // The triangle wave from 0 up to length and back, period 2 × length.
    internal static float Tri(float t, float length)
    {
        float period = 2f * length;
        float r = t % period;
        if (r < 0f)
        {
            r += period;
        }

        return length - MathF.Abs(r - length);
    }

    protected override void OnEnable()
    {
        var tilt = (lookAtTransform.IsLive() ? lookAtTransform!.LocalEulerAngles : Vector3.Zero) + new Vector3(30f, 0f, 0f);
        Transform.LocalRotation = Rotation.FromEuler(tilt);
        timer = 0f;
        alpha = 1f;
        Transform.Position = startPosition;
        text.FontSize = 0f;
        text.Color = color.WithAlpha(1f);
        Setup();
    }

    protected override void Update()
    {
        float step = Engine.Time.FixedDeltaTime;
        timer += step;
        if (timer < riseDuration)
        {
            Transform.Position += Transform.TransformDirection(coordsDelta * step);
            if (noise)
            {
                float time = Engine.Time.Time;
                Transform.LocalRotation = Rotation.FromEuler(0f, 0f, Tri(time * noiseFactor, 60f) - 30f);
                Transform.Position += Transform.Right * ((0.5f * noiseMovement) - Tri(time * noiseMoveFactor, noiseMovement));
            }
        }
        else
        {
            alpha -= Engine.Time.DeltaTime * MathF.Abs(lifeLoss);
            text.Color = color.WithAlpha(alpha);
        }

        if (text.FontSize < maxFontSize)
        {
            text.FontSize += scaleSpeed;
        }

        if (alpha <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }

    private string Number(bool bare) => labels?.For(points, bare) ?? ScoreLabels.Format(points, bare);
}
