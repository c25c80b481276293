/*
 * Checks the rules of LevelFlow directly: which page counts as play, when a level may end, and
 * when the preparation and end events are raised. The constructor hooks two recorders onto a new
 * flow, and the tests then enter pages and ask for ends at times they choose. Ending takes two
 * calls, TryEnd to decide and RaiseLevelEnd to tell the listeners.
 */
using System.Globalization;
using Claywheel.Game;
using Claywheel.Testing;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Game;

/// <summary>The level flow on its own: pages, play and the level events, with no scene and no engine.</summary>
public sealed class LevelFlowTests
{
    private readonly LevelFlow flow = new();
    private readonly List<string> events = [];

    public LevelFlowTests()
    {
        flow.OnPrepareLevel += () => events.Add("prepare");
        flow.OnLevelEnd += () => events.Add("end");
    }

    /// <summary>menu / play / won / lost enter a page; end@T asks to end the level at game time T.</summary>
    [Theory]
    [InlineData("", "", true, false)]
    [InlineData("menu", "prepare", true, true)]
    [InlineData("menu menu", "prepare", true, true)] // one preparation per start page
    [InlineData("menu play", "prepare", false, false)]
    [InlineData("menu play menu", "prepare prepare", true, true)]
    [InlineData("menu play end@0.3", "prepare", false, false)] // within half a second of the start
    [InlineData("menu play end@1", "prepare end", true, false)]
    [InlineData("menu play end@1 end@1.2", "prepare end", true, false)] // play has stopped
    [InlineData("menu play end@1 won menu play end@1.4", "prepare end prepare", false, false)] // still cooling down
    [InlineData("menu play end@1 lost menu play end@1.5", "prepare end prepare end", true, false)]
    [InlineData("end@5", "", true, false)] // nothing plays before a start
    public void Each_script_raises_its_events_and_leaves_play_and_preparation_as_expected(string script, string expected, bool gameOver, bool prepared)
    {
        foreach (var op in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Times are parsed with the invariant culture, so "1.4" reads the same on a machine
            // that uses a decimal comma. After an end at 1, an end at 1.4 is refused and one at
            // 1.5 accepted: exactly half a second is enough.
            if (op.StartsWith("end@", StringComparison.Ordinal))
            {
                if (flow.TryEnd(float.Parse(op[4..], CultureInfo.InvariantCulture)))
                {
                    flow.RaiseLevelEnd();
                }

                continue;
            }

            flow.Enter(op switch
            {
                "menu" => PageState.MainMenu,
                "play" => PageState.Play,
                "won" => PageState.LevelWin,
                "lost" => PageState.GameOver,
                _ => throw new ArgumentException(op),
            });
        }

        Assert.Equal(expected, string.Join(' ', events));
        // A new flow counts as game over and unprepared; entering play clears both flags, and an
        // accepted end sets gameOver before any end page is entered.
        Assert.Equal((gameOver, prepared), (flow.gameOver, flow.prepare));
    }

    [Fact]
    public void The_start_page_shows_before_the_preparation_so_listeners_on_it_hear_it()
    {
        flow.Enter(PageState.MainMenu, () => events.Add("shown"));

        Assert.Equal("shown prepare", string.Join(' ', events));
    }

    /// <summary>
    /// The first raise gives end, leaver, late, because Late was on the list when it began; the
    /// second gives only end, leaver. Throw is called in between and leaves just a log line.
    /// </summary>
    [Fact]
    public void A_raise_walks_the_list_as_it_began_and_a_failing_listener_costs_the_others_nothing()
    {
        void Late() => events.Add("late");
        void Throw() => throw new InvalidOperationException("listener fault");
        flow.OnLevelEnd += Throw;
        flow.OnLevelEnd += () =>
        {
            events.Add("leaver");
            flow.OnLevelEnd -= Late; // leaves from the next raise on
        };
        flow.OnLevelEnd += Late;

        using (var log = new LogCapture())
        {
            flow.RaiseLevelEnd();
            flow.RaiseLevelEnd();
            Assert.Contains(log.Lines, l => l.Level == Platform.Core.LogLevel.Error && l.Message.Contains("OnLevelEnd", StringComparison.Ordinal));
        }

        Assert.Equal("end leaver late end leaver", string.Join(' ', events));
    }

    [Fact]
    public void A_fresh_scene_starts_the_flow_over_and_keeps_its_listeners()
    {
        flow.Enter(PageState.MainMenu);
        flow.Enter(PageState.Play);
        Assert.True(flow.TryEnd(3f));

        // Restart clears the prepared flag as well as the end timer. Were the flag kept, entering
        // the start page next would raise no second "prepare".
        flow.Restart();

        Assert.Equal((true, false, 0f, PageState.MainMenu), (flow.gameOver, flow.prepare, flow.endTimer, flow.Page));
        flow.Enter(PageState.MainMenu);
        Assert.Equal("prepare prepare", string.Join(' ', events));
    }
}
