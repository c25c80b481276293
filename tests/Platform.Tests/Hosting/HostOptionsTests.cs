/*
 * Covers the host's command line and the runs it starts. Parse gives null and a message on a
 * mistake; given a list for the rest, it passes on what it does not know instead of refusing it.
 * The runs that get past parsing are headless with a frame limit, so they end by themselves, and
 * they are judged by exit code, captured output or the log in a temporary data folder.
 */
using Claywheel.Platform.Hosting;

namespace Claywheel.Platform.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void The_host_reads_its_own_options_and_hands_the_rest_on_in_order()
    {
        var rest = new List<string>();
        var o = HostOptions.Parse(["--headless", "--scene", "runner", "--frames", "600", "--autoplay", "stray", "--seed", "-3"], rest, out var error);
        Assert.Null(error);
        // Compared by value, so options that were not given must still have their defaults. The
        // dash in -3 does not stop it from being read as the seed.
        Assert.Equal(new HostOptions { Headless = true, Frames = 600, Seed = -3 }, o);
        Assert.Equal(["--scene", "runner", "--autoplay", "stray"], rest);
    }

    [Theory]
    [InlineData("frames", "Unknown option 'frames'")]
    [InlineData("--wat", "Unknown option '--wat'")]
    [InlineData("--frames|0", "--frames needs")]
    [InlineData("--frames|ten", "--frames needs")]
    [InlineData("--frames|--headless", "--frames needs")]
    [InlineData("--fps|NaN", "--fps needs")]
    [InlineData("--seed|1.5", "--seed needs")]
    [InlineData("--screenshot", "--screenshot needs")]
    [InlineData("--frame-stats|5", "Unknown option '5'")]
    public void Mistakes_are_named(string args, string expected)
    {
        // The bar separates arguments, so "--frames|0" becomes two. No list for the rest is
        // passed, which makes anything unknown an error; --frame-stats takes no value, so the 5
        // after it is refused by itself.
        Assert.Null(HostOptions.Parse(args.Split('|'), out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_bad_command_line_prints_the_usage_and_exits_with_two()
    {
        var err = new StringWriter();
        // The set-up throws if it is reached: the run has to stop at parsing, with the usage on
        // the error writer.
        int code = HostRunner.Run(["--frames", "-1"], (_, _) => throw new InvalidOperationException("must not start"), TextWriter.Null, err, name: "Claywheel");
        Assert.Equal(HostRunner.UsageError, code);
        Assert.Contains("Usage: Claywheel", err.ToString());
    }

    [Fact]
    public void Frame_stats_are_one_line_at_exit_with_the_count_the_percentiles_and_the_peak_memory()
    {
        using var dir = new TempDirectory();
        var output = new StringWriter();
        int code = HostRunner.Run(["--headless", "--frames", "12", "--frame-stats", "--data-dir", dir.Path], (_, _) => { }, output, TextWriter.Null);

        Assert.Equal(0, code);
        // Anchored at both ends, so a second line or any other output fails the match.
        Assert.Matches(@"^frame stats: 12 frames, p50 \d+\.\d\d ms, p95 \d+\.\d\d ms, p99 \d+\.\d\d ms, peak working set \d+\.\d MB\r?\n$", output.ToString());
        Assert.Contains("--frame-stats", HostOptions.Usage);
    }

    [Fact]
    public void A_run_ends_with_the_exit_code_the_game_set()
    {
        using var dir = new TempDirectory();
        int code = HostRunner.Run(["--headless", "--frames", "3", "--data-dir", dir.Path], (engine, _) => engine.ExitCode = 3, TextWriter.Null, TextWriter.Null);
        Assert.Equal(3, code);
        // A second run in the same folder ends with 0, so the 3 does not carry over.
        Assert.Equal(0, HostRunner.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], (_, _) => { }, TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_fault_nothing_caught_is_logged_before_the_run_ends_and_the_next_start_keeps_that_log()
    {
        using var dir = new TempDirectory();
        using var quiet = new LogCapture();
        int code = HostRunner.Run(["--headless", "--frames", "5", "--data-dir", dir.Path], (_, _) => throw new InvalidOperationException("the set-up broke"), TextWriter.Null, TextWriter.Null, name: "Demo");
        Assert.Equal(HostRunner.Crashed, code);

        Assert.Equal(0, HostRunner.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], (_, _) => { }, TextWriter.Null, TextWriter.Null, name: "Demo"));
        // Both runs share the folder and the name, so the second start finds the first one's log
        // and keeps it under this numbered file.
        string previous = File.ReadAllText(Path.Combine(dir.Path, "demo.1.log"));
        Assert.Contains("The run ended on a fault", previous);
        Assert.Contains("the set-up broke", previous);
    }
}
