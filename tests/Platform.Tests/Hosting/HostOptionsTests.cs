/*
 * Checks the command line from parsing to exit code. The first tests call the parser alone, which
 * returns either options or null with an error text. The others go through the runner with
 * in-memory writers, so usage text, the statistics line and the exit code can be read back. Runs
 * that do start are headless, limited in frames and given a temporary data directory.
 */
using Claywheel.Platform.Hosting;

namespace Claywheel.Platform.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void Known_options_are_read()
    {
        // The seed is -3 on purpose: a leading dash must not make a value look like an option.
        var o = HostOptions.Parse(["--headless", "--frames", "600", "--seed", "-3", "--fps", "30", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--debug", "--max-fps", "20", "--scene", "showcase", "--frame-stats", "--autoplay"], out var error);
        Assert.Null(error);
        Assert.Equal(
            new HostOptions { Headless = true, Frames = 600, Seed = -3, Fps = 30, DataDirectory = "/tmp/x", Screenshot = "a.png", Debug = true, MaxFps = 20, Scene = "showcase", FrameStats = true, Autoplay = true },
            o);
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
        // The bar separates arguments, so "--frames|ten" arrives as two. A flag takes no value,
        // which is why the 5 after --frame-stats is reported as an unknown option.
        Assert.Null(HostOptions.Parse(args.Split('|'), out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_bad_command_line_prints_the_usage_and_exits_with_two()
    {
        var err = new StringWriter();
        // The frame count is refused during parsing, so the callback, which throws, must not be
        // reached.
        int code = HostRunner.Run(["--frames", "-1"], (_, _) => throw new InvalidOperationException("must not start"), TextWriter.Null, err);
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
        // Timings differ between runs, so only their format is matched; the anchors make extra
        // output fail the test.
        Assert.Matches(@"^frame stats: 12 frames, p50 \d+\.\d\d ms, p95 \d+\.\d\d ms, p99 \d+\.\d\d ms, peak working set \d+\.\d MB\r?\n$", output.ToString());
        Assert.Contains("--frame-stats", HostOptions.Usage);
    }

    [Fact]
    public void A_run_ends_with_the_exit_code_the_game_set()
    {
        using var dir = new TempDirectory();
        int code = HostRunner.Run(["--headless", "--frames", "3", "--data-dir", dir.Path], (engine, _) => engine.ExitCode = 3, TextWriter.Null, TextWriter.Null);
        Assert.Equal(3, code);
        // A run whose callback leaves the exit code alone ends with 0.
        Assert.Equal(0, HostRunner.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], (_, _) => { }, TextWriter.Null, TextWriter.Null));
    }
}
