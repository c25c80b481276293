/*
 * Drives the precision panel through a booted game and checks its text, bar, title and stars frame
 * by frame. Play brings the run to the play page, then ShowPrecision starts the panel and
 * run.Frames moves it on. Fill samples the panel after every frame until the page changes, which
 * is how the tests see the animation and not just its end. The GameRun belongs to the test object
 * and is disposed with it, so the tests share no game state through it.
 */
using Claywheel.Game;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Precision;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Precision;

public sealed class PrecisionUITests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private PrecisionManager Precision => run.Engine.FindFirst<PrecisionManager>()!;

    /// <summary>
    /// Taps past the start page and settles, so Flow.Page reads Play before a value is shown. The
    /// sampling loops run only while that page is up and would record nothing otherwise.
    /// </summary>
    private void Play()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
    }

    /// <summary>Shows the panel with <paramref name="value"/> and records what it reads each frame until the level ends.</summary>
    private (List<string> Texts, List<float> Fills) Fill(float value)
    {
        var ui = Precision.precisionUI;
        var texts = new List<string>();
        var fills = new List<float>();
        Precision.ShowPrecision(value);
        // The cap of 400 frames ends the loop even if the level is never won. The page assertion
        // in the caller then fails instead of the test hanging.
        for (int i = 0; i < 400 && run.Game.Flow.Page == GameManager.PageState.Play; i++)
        {
            run.Frames(1);
            texts.Add(ui.precisionText.Content);
            fills.Add(ui.precisionBar.FillAmount);
        }

        return (texts, fills);
    }

    /// <summary>
    /// A value above 1 is read as a percentage, so 57 ends at 0.57 just as 0.57 does, while 250 is
    /// held at a full bar. Exactly 1 still means the whole bar, not one percent.
    /// </summary>
    [Theory]
    [InlineData(0.57f, 0.57f)]
    [InlineData(57f, 0.57f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.333f, 0.333f)]
    [InlineData(250f, 1f)]
    public void The_bar_fills_a_percent_a_step_to_the_value_and_the_level_is_won(float shown, float final)
    {
        Play();
        var (texts, fills) = Fill(shown);

        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        Assert.Equal(final, fills[^1]);
        Assert.Equal((final * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%", texts[^1]);

        // Empty through the pause, then one more percent each step, never past the value, never skipping one.
        var counted = texts.SkipWhile(t => t == "").Distinct().ToList();
        int percent = (int)MathF.Round(final * 100f);
        // For 0.57 the expected texts are "1%" to "57%" in order, with no "0%" before them. Zero
        // is the exception: it has no step to count, so "0%" must appear alone.
        Assert.Equal(percent == 0 ? ["0%"] : Enumerable.Range(1, percent).Select(k => k + "%"), counted);
        Assert.Equal(0f, fills[0]);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First));

        var finished = run.Context.Analytics.Events.Single(e => e.Kind == AnalyticsEventKind.LevelFinished);
        Assert.NotNull(finished);
    }

    [Fact]
    public void The_title_types_itself_in_after_half_a_second()
    {
        Play();
        var title = Precision.precisionUI.SceneObject.GetComponentInChildren<AnimateTextIn>(includeInactive: true)!;
        var seen = new List<string>();
        Precision.ShowPrecision(1f);
        for (int i = 0; i < 60; i++)
        {
            seen.Add(title.text.Content);
            run.Frames(1);
        }

        // Range(0, 9) yields lengths 0 to 8, so the expected prefixes run from the empty text to
        // the eight letters of "Accuracy", one letter at a time.
        Assert.Equal(Enumerable.Range(0, 9).Select(n => "Accuracy"[..n]), seen.Distinct());
        Assert.InRange(seen.TakeWhile(t => t == "").Count(), 30, 34);
    }

    [Fact]
    public void Preparing_a_level_hides_the_panel_and_abandons_its_fill()
    {
        Play();
        Precision.ShowPrecision(0.9f);
        // Fifty frames let the panel get going before Prepare is called. The 120 after it give a
        // fill that was still running time to show itself by ending the level.
        run.Frames(50);
        run.Game.Prepare();
        run.Frames(120);

        Assert.False(Precision.precisionUI.SceneObject.ActiveSelf);
        Assert.Equal(GameManager.PageState.Play, run.Game.Flow.Page);
        Assert.DoesNotContain(run.Context.Analytics.Events, e => e.Kind == AnalyticsEventKind.LevelFinished);
    }

    [Fact]
    public void The_panel_left_up_by_a_win_is_hidden_when_the_next_level_is_set_up()
    {
        Play();
        Fill(0.9f);
        Assert.True(Precision.precisionUI.SceneObject.ActiveSelf); // its page is hidden under the won page, the panel still on

        run.Tap(run.Find("Level-won page/Continue"));

        Assert.False(Precision.precisionUI.SceneObject.ActiveSelf);
        run.Tap(run.Game.Pages.tapToPlay);
        Assert.False(Precision.precisionUI.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.57f, new[] { 0, 1, 2 })]
    [InlineData(0.95f, new[] { 0, 1, 2, 3 })]
    [InlineData(0f, new[] { 0, 1 })]
    public void The_stars_light_as_the_bar_passes_their_bands(float value, int[] seen)
    {
        Play();
        var stars = Precision.precisionUI.stars!;
        var shown = new List<int>();
        Precision.ShowPrecision(value);
        for (int i = 0; i < 400 && run.Game.Flow.Page == GameManager.PageState.Play; i++)
        {
            run.Frames(1);
            shown.Add(stars.Shown);
            // The panel text is empty during the opening pause and float.Parse would throw on it,
            // so the comparison waits for the first star. A value of 0 still lights one star, once
            // "0%" is written.
            if (stars.Shown > 0)
            {
                Assert.Equal(Stars.For(float.Parse(Precision.precisionUI.precisionText.Content.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f), stars.Shown);
            }
        }

        Assert.Equal(seen, shown.Distinct());
    }
}
