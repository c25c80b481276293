using System.Collections;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Precision;

/// <summary>
/// The accuracy panel: after a pause the bar fills to the measured precision a percent a step while the number
/// counts up and the stars light, then the level is finished as a win. The panel hides itself whenever a level is
/// set up.
/// </summary>
public sealed class PrecisionUI : Behaviour
{
    /// <summary>Steps of the fill: one percent each.</summary>
    public const int Steps = 100;

    public Image precisionBar = null!;
    public Text precisionText = null!;

    /// <summary>Seconds between showing the panel and the start of the fill.</summary>
    public float startDelay = 0.6f;

    /// <summary>The stars the value earns, lit as the bar passes their bands, if shown.</summary>
    public StarRow? stars;

    /// <summary>Where the praise for a good result rises from, if anywhere.</summary>
    public Transform? praiseAt;

    private readonly WaitForSeconds stepWait = new(1f / Steps);

    /// <summary>The fill routine; accepts a fraction or a percentage (above 1).</summary>
    public IEnumerator FillBar(float precision)
    {
        precision = Fraction(precision);
        precisionBar.FillAmount = 0f;
        precisionText.Content = "";
        stars?.Show(0);
        yield return new WaitForSeconds(startDelay);

        // Counted in whole steps rather than summed, so the bar never runs a step past the value on rounding.
        for (int k = 0; k / (float)Steps < precision;)
        {
            // Held at the value, so the last step does not show a percent more for a frame before it is set.
            float fill = MathF.Min(++k / (float)Steps, precision);
            Engine.Live<VibrationManager>()?.Vibrate(VibrationManager.Style.Rigid);
            precisionBar.FillAmount = fill;
            WriteText(fill);
            yield return stepWait;
        }

        precisionBar.FillAmount = precision;
        WriteText(precision);
        if (praiseAt.IsLive())
        {
            Engine.Live<RisingScoresPool>()?.Praise(precision, praiseAt!.Position);
        }

        Engine.Live<GameManager>()?.LevelFinish(true, precision);
    }

    public void SetPrecision(float precision) => StartCoroutine(FillBar(precision));

    public void HideMenu() => SceneObject.SetActive(false);

    /// <summary>The percentage as the panel shows it: 0.57 reads "57%".</summary>
    public static string Percent(float fill) => Accuracy.Percent(fill);

    /// <summary>The whole percent the panel ends on for <paramref name="precision"/>, a fraction or a percentage.</summary>
    public static int WholePercent(float precision) => Accuracy.WholePercent(precision);

    /// <summary>A fraction or a percentage (above 1) as a fraction, within 0 and 1.</summary>
    public static float Fraction(float precision) => Accuracy.Fraction(precision);

    // Listening for the panel's whole life, not only while it shows: the won page hides the play page, and with it
    // the panel's object, so a listener that left on disable would leave the panel up for the next level.
    protected override void Awake() => Engine.Game().Flow.OnPrepareLevel += HideMenu;

    protected override void OnDestroy() => Engine.Game().Flow.OnPrepareLevel -= HideMenu;

    private void WriteText(float fill)
    {
        precisionText.Content = Percent(fill);
        stars?.Show(Stars.For(fill));
    }
}
