using System.Text.Json;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Analytics;

namespace Claywheel.Platform.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly LogCapture log = new();

    // A local offset on purpose: the lines must carry UTC.
    private readonly FixedTime clock = new(new DateTimeOffset(2026, 12, 1, 11, 30, 15, 123, TimeSpan.FromHours(2)));

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void Each_report_is_one_json_line_with_a_utc_time_stamp()
    {
        var analytics = new JsonLinesAnalytics(dir.Path, clock);

        // The clock reads 11:30:15.123 at +02:00, so the lines must say 09:30:15.123Z; local time
        // written by mistake would show as 11:30.
        analytics.LevelStarted("3");
        analytics.LevelFinished(true, 3f, "3");
        analytics.LevelFinished(false, 0.1f, "12");
        analytics.CustomEvent("PlayAgain");

        Assert.Equal(
            [
                """{"time":"2026-12-01T09:30:15.123Z","event":"level_started","level":"3"}""",
                """{"time":"2026-12-01T09:30:15.123Z","event":"level_finished","won":true,"score":3,"level":"3"}""",
                """{"time":"2026-12-01T09:30:15.123Z","event":"level_finished","won":false,"score":0.1,"level":"12"}""",
                """{"time":"2026-12-01T09:30:15.123Z","event":"custom","name":"PlayAgain"}""",
            ],
            File.ReadAllLines(Path.Combine(dir.Path, "analytics.jsonl")));
    }

    [Fact]
    public void Reports_append_to_what_earlier_runs_wrote_and_odd_values_stay_valid_json()
    {
        // Two writers on one folder stand for two runs of the game. Neither is closed before the
        // file is read, so a report must be on disk when its call returns.
        new JsonLinesAnalytics(dir.Path, clock).LevelStarted("1");
        var analytics = new JsonLinesAnalytics(dir.Path, clock);
        analytics.CustomEvent("say \"hi\"\nnext line ü");
        // JSON has no way to write NaN as a number, so the score must come out as null and leave
        // the line parseable.
        analytics.LevelFinished(true, float.NaN, "2");

        string[] lines = File.ReadAllLines(analytics.FilePath);

        // The line break inside the event name must be escaped; written raw, it would split that
        // report and give four lines.
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("level_started", docs[0].GetProperty("event").GetString());
        Assert.Equal("say \"hi\"\nnext line ü", docs[1].GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, docs[2].GetProperty("score").ValueKind);
    }

    [Fact]
    public void A_finished_level_carries_the_accuracy_as_a_field_of_its_own()
    {
        var analytics = new JsonLinesAnalytics(dir.Path, clock);

        analytics.LevelFinished(true, 4f, "4", accuracy: 0.875f);

        Assert.Equal(
            """{"time":"2026-12-01T09:30:15.123Z","event":"level_finished","won":true,"score":4,"level":"4","accuracy":0.875}""",
            File.ReadAllLines(analytics.FilePath).Single());
    }

    [Fact]
    public void A_file_past_its_bound_is_rotated_before_the_next_report()
    {
        var analytics = new JsonLinesAnalytics(dir.Path, clock);
        File.WriteAllBytes(analytics.FilePath, new byte[JsonLinesAnalytics.MaxFileBytes + 10]);

        analytics.LevelStarted("1");

        Assert.Single(File.ReadAllLines(analytics.FilePath));
        Assert.Equal(JsonLinesAnalytics.MaxFileBytes + 10, new FileInfo(Path.Combine(dir.Path, "analytics.1.jsonl")).Length);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_not_thrown()
    {
        // An ordinary file takes the place of the folder, so no analytics file can be created
        // below it.
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var analytics = new JsonLinesAnalytics(blocker, clock);

        analytics.LevelStarted("1");
        analytics.LevelFinished(true, 1f, "1");
        analytics.CustomEvent("PlayAgain");

        // Three calls give three warnings: a failure neither throws nor silences the reports after
        // it.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("analytics")));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void The_recording_stand_in_keeps_the_reports_in_order()
    {
        var analytics = new RecordingAnalytics(clock);

        analytics.LevelStarted("3");
        analytics.LevelFinished(true, 3f, "3");
        analytics.CustomEvent("PlayAgain");

        // The clock moves only when Now is set, so one reading holds for all three events.
        var t = clock.GetUtcNow();
        Assert.Equal(
            [
                new AnalyticsEvent(AnalyticsEventKind.LevelStarted, t, Level: "3"),
                new AnalyticsEvent(AnalyticsEventKind.LevelFinished, t, Level: "3", Won: true, Score: 3f),
                new AnalyticsEvent(AnalyticsEventKind.Custom, t, Name: "PlayAgain"),
            ],
            analytics.Events);
    }
}
