using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// The in-play score. Each extra award in a level is worth its base times the number of extra awards so far, and the
/// last one shows as "+N"; a new level starts from nothing.
/// </summary>
public sealed class ScoreCounter : Behaviour
{
    public int score;
    public Text scoreText = null!;
    public SceneObject[] extraScore = [];
    /// <summary>The level flow whose play it follows (its engine's).</summary>
    public LevelFlow? flow;
    public int nearMissMulti;

    public void AddScore(int m)
    {
        if (Over)
        {
            return;
        }

        score += m;
        ShowScore();
    }

    public void ExtraScore(int m, bool showTxt)
    {
        if (Over)
        {
            return;
        }

        nearMissMulti++;
        int award = m * nearMissMulti;
        if (extraScore.Length > 0)
        {
            var shown = extraScore[0];
            if (shown.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            {
                text.Content = "+" + Digits.Of(award);
            }

            shown.SetActive(true);
        }

        score += award;
        ShowScore();
    }

    protected override void OnEnable()
    {
        // Never in the list twice, whatever enabled it before.
        Engine.Game().Flow.OnPrepareLevel -= ResetScore;
        Engine.Game().Flow.OnPrepareLevel += ResetScore;
    }

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= ResetScore;

    protected override void Start() => flow = Engine.Game().Flow;

    private bool Over => flow is null || flow.gameOver;

    private void ResetScore()
    {
        nearMissMulti = 0;
        score = 0;
        scoreText.Content = "";
        scoreText.SceneObject.SetActive(true);
        foreach (var obj in extraScore)
        {
            obj.SetActive(false);
        }
    }

    private void ShowScore() => scoreText.Content = Digits.Of(score);
}
