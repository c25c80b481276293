/*
 * Starts the built program as a child process through GameProcess.Run and judges it by exit code,
 * printed text and the files it leaves. xUnit makes a new instance of the class for each test
 * case, so each case has its own temporary directory and starts with no data from another. Tests
 * that plant links, preferences or directories do so before the run, because what the program
 * finds at start-up is what they probe. The window tests also need a display, and one of them
 * drives the live window with an external tool while the game runs.
 */
using System.Diagnostics;
using Claywheel.Platform.Hosting;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.App;

/// <summary>The built program as a player or a script starts it: exit codes, messages, the files it leaves.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// Planted as prefs.json before a run. In the link test it doubles as the expected content
    /// afterwards, so it is compared character for character.
    /// </summary>
    private const string TutorialDone = """{"Tutorial_01_003":{"type":"int","value":1}}""";
    /// <summary>
    /// Put behind the planted links and compared byte for byte after the run, so that a write
    /// through a link shows.
    /// </summary>
    private static readonly byte[] Outside = "someone else's file\n"u8.ToArray();

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Only a path: nothing is created by reading it. A test that plants files there has to create
    /// the directory first.
    /// </summary>
    private string Data => Path.Combine(dir.Path, "data");

    [Theory]
    [InlineData("--scene|nosuch", HostRunner.UsageError, "--scene needs a scene name")]
    [InlineData("--headless|--frames|3|--scene|nosuch", HostRunner.UsageError, "--scene needs a scene name")]
    [InlineData("--export-sounds", HostRunner.UsageError, "--export-sounds takes one directory")]
    [InlineData("--wat", HostRunner.UsageError, "Unknown option '--wat'")]
    public void A_mistaken_command_line_says_so_in_one_line_and_exits_with_two(string args, int code, string message)
    {
        // The data directory comes last, so a bare "--export-sounds" reaches the program followed
        // by two more arguments, "--data-dir" and the path, and is refused for not having exactly
        // one directory.
        var run = GameProcess.Run([.. args.Split('|'), "--data-dir", Data]);

        Assert.Equal(code, run.ExitCode);
        // Single fails on none as well as on two, so the mistake must be reported exactly once.
        Assert.Single(run.Errors.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void Help_lists_every_option_of_the_host_and_the_game()
    {
        var run = GameProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        foreach (string option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--seed", "--fps", "--max-fps", "--frame-stats", "--scene", "--autoplay", "--debug", "--recording", "--export-sounds", "--gallery", "--export", "--help" })
        {
            Assert.Contains(option, run.Output);
        }
    }

    [Fact]
    public void With_no_display_it_says_so_and_exits_with_its_own_code()
    {
        // Both variables are overridden because a desktop session can offer X11, Wayland or both.
        // With one left as inherited the window could open, and the run would simply end after its
        // 5 frames.
        var run = GameProcess.Run(["--frames", "5", "--data-dir", Data], environment: new Dictionary<string, string?> { ["DISPLAY"] = ":4097", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(HostRunner.NoDisplay, run.ExitCode);
        Assert.Contains("no display could be opened", run.Errors);
        // The message must also name the option that lets the game run without a display.
        Assert.Contains("--headless", run.Errors);
    }

    [Fact]
    public void Links_at_the_game_s_file_names_are_replaced_and_what_they_led_to_is_left_alone()
    {
        // On other systems the test ends here and counts as passed. The hard link below is made
        // with the ln tool.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Directory.CreateDirectory(Data);
        string outside = Path.Combine(dir.Path, "outside");
        Directory.CreateDirectory(outside);
        string logTarget = Path.Combine(outside, "log-target");
        string prefsTarget = Path.Combine(outside, "prefs-target");
        string saveTarget = Path.Combine(outside, "save-target");
        File.WriteAllBytes(logTarget, Outside);
        File.WriteAllText(prefsTarget, TutorialDone);
        File.WriteAllBytes(saveTarget, Outside);
        File.CreateSymbolicLink(Path.Combine(Data, "claywheel.log"), logTarget);
        // This link dangles: its target is never created here. A program that opened the link for
        // writing would create the target, which is what the File.Exists check after the run looks
        // for.
        File.CreateSymbolicLink(Path.Combine(Data, "analytics.jsonl"), Path.Combine(outside, "analytics-target"));
        File.CreateSymbolicLink(Path.Combine(Data, "HopperLeap.save"), saveTarget);
        // A hard link, unlike the three above: both names stand for the same file and there is no
        // link target to detect. Writing in place would change prefs-target too, while putting a
        // new file at the name leaves it alone.
        Link(prefsTarget, Path.Combine(Data, "prefs.json"));

        // The run must last long enough for the autoplay to make the game save, since the loop
        // below expects a non-empty HopperLeap.save.
        var run = GameProcess.Run(["--headless", "--autoplay", "--frames", "20000", "--data-dir", Data]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(Outside, File.ReadAllBytes(logTarget));
        Assert.Equal(Outside, File.ReadAllBytes(saveTarget));
        Assert.Equal(TutorialDone, File.ReadAllText(prefsTarget));
        Assert.False(File.Exists(Path.Combine(outside, "analytics-target")));
        foreach (string name in new[] { "claywheel.log", "analytics.jsonl", "HopperLeap.save" })
        {
            // LinkTarget is null only if the name is no longer a symbolic link. The length check
            // rules out a name that was cleared but never written.
            var file = new FileInfo(Path.Combine(Data, name));
            Assert.True(file.Exists && file.LinkTarget is null && file.Length > 0, $"{name} is not a plain file of the game's");
        }
    }

    [Fact]
    public void A_directory_at_the_old_staging_name_does_not_block_the_save()
    {
        // Creates the data directory on the way, which the next line relies on. A directory at
        // this name means that no file can be opened for writing there.
        Directory.CreateDirectory(Path.Combine(Data, "HopperLeap.save.tmp"));
        File.WriteAllText(Path.Combine(Data, "prefs.json"), TutorialDone);

        var run = GameProcess.Run(["--headless", "--autoplay", "--frames", "20000", "--data-dir", Data]);

        Assert.Equal(0, run.ExitCode);
        // Reading the save back through the game's own schema proves it complete, where a mere
        // existence check would accept a truncated file.
        var saved = Platform.Storage.NrbfRecordReader.TryRead(File.ReadAllBytes(Path.Combine(Data, "HopperLeap.save")), global::Claywheel.Game.PlayerData.Schema, out var record, out _);
        Assert.True(saved);
        // The level depends on how far the autoplay gets in 20000 frames, so a change to the
        // game's pace or to the frame count can move this number.
        Assert.Equal(2, global::Claywheel.Game.PlayerData.FromRecord(record!).level);
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_beside_the_new_one()
    {
        // Both runs share one data directory. Each marker is appended after its process has
        // exited, so it tags that run's log: the start with seed 22 must move the file holding
        // marker 11 to claywheel.1.log before opening its own.
        foreach (int seed in new[] { 11, 22 })
        {
            Assert.Equal(0, GameProcess.Run(["--headless", "--frames", "2", "--seed", seed.ToString(), "--data-dir", Data]).ExitCode);
            File.AppendAllText(Path.Combine(Data, "claywheel.log"), $"marker of run {seed}\n");
        }

        Assert.Contains("marker of run 22", File.ReadAllText(Path.Combine(Data, "claywheel.log")));
        Assert.Contains("marker of run 11", File.ReadAllText(Path.Combine(Data, "claywheel.1.log")));
        Assert.DoesNotContain("marker of run 11", File.ReadAllText(Path.Combine(Data, "claywheel.log")));
    }

    /// <summary>
    /// Relative names are resolved against the temporary directory, rooted ones are used as they
    /// stand. Missing parent directories are expected to be created, and the ending does not decide
    /// the format. /dev/full is the Linux device on which writes fail for lack of space, so it
    /// covers a failure after the file has been opened.
    /// </summary>
    public static TheoryData<string, int> Screenshots() => new()
    {
        { "shot.png", 0 },
        { "no-ending", 0 },
        { "photo.jpg", 0 },
        { "missing/dir/shot.png", 0 },
        { "a-directory", HostRunner.ScreenshotFailed },
        { "/dev/full", HostRunner.ScreenshotFailed },
        { "locked/shot.png", HostRunner.ScreenshotFailed },
    };

    [WindowTheory]
    [MemberData(nameof(Screenshots))]
    public void A_screenshot_is_a_png_or_one_clear_message_and_a_failing_exit(string name, int code)
    {
        string path = Path.IsPathRooted(name) ? name : Path.Combine(dir.Path, name);
        Directory.CreateDirectory(Path.Combine(dir.Path, "a-directory"));
        Directory.CreateDirectory(Path.Combine(dir.Path, "locked"));
        // Held until the method returns, so it covers the run and is released before the class's
        // Dispose gets to the directory.
        using var locked = WriteProtection.Of(Path.Combine(dir.Path, "locked"));

        var run = GameProcess.Run(["--frames", "3", "--screenshot", path, "--data-dir", Data]);

        Assert.Equal(code, run.ExitCode);
        if (code == 0)
        {
            // The start of the PNG signature, checked for photo.jpg and the name without an ending
            // too.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(path)[..4]);
            Assert.Contains("(PNG)", run.Errors);
        }
        else
        {
            Assert.Single(run.Errors.Split('\n'), l => l.Contains("screenshot", StringComparison.OrdinalIgnoreCase));
            Assert.Contains("Could not write the screenshot", run.Errors);
        }
    }

    [WindowFact]
    public void The_graphics_library_s_own_capture_keys_write_nothing_and_do_not_crash_the_game()
    {
        // An empty working directory of its own shows whatever gets written under a relative name.
        // The game's data goes elsewhere, so its own files do not count.
        string cwd = Path.Combine(dir.Path, "cwd");
        Directory.CreateDirectory(cwd);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), TutorialDone);

        // The 400 frames have to outlast the window search and the pauses between the keys, which
        // add up to 0.9 seconds.
        var run = GameProcess.Run(["--frames", "400", "--data-dir", Data], cwd, whileRunning: game =>
        {
            string? window = null;
            // Waits 100 ms before each of at most 100 tries, so it gives up after 10 seconds or a
            // little more. The tool prints one window id per line; while there is none,
            // LastOrDefault gives null and the loop goes on.
            for (int i = 0; i < 100 && string.IsNullOrEmpty(window); i++)
            {
                Thread.Sleep(100);
                window = Tool("xdotool", "search", "--pid", game.Id.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            }

            Assert.False(string.IsNullOrEmpty(window), "no window appeared");
            // Each combination is sent twice, so that a key which starts a capture at the first
            // press and ends it at the second goes through both steps.
            foreach (string keys in new[] { "F12", "ctrl+F12", "F12", "ctrl+F12" })
            {
                Tool("xdotool", "key", "--window", window!, keys);
                Thread.Sleep(150);
            }

            // The shrunk window is where the library's recorder used to crash.
            Tool("xdotool", "windowsize", window!, "1", "1");
            Tool("xdotool", "key", "--window", window!, "ctrl+F12");
            Thread.Sleep(300);
            Tool("xdotool", "key", "--window", window!, "ctrl+F12");
        });

        Assert.Equal(0, run.ExitCode);
        Assert.Empty(Directory.GetFileSystemEntries(cwd));
    }

    /// <summary>
    /// Without -s, ln makes a hard link, so the target must already exist.
    /// </summary>
    private static void Link(string target, string path) => Tool("ln", target, path);

    /// <summary>
    /// Returns what the tool printed, whatever its exit code: a window search that finds nothing
    /// yields an empty string, which the polling loop above takes as "not yet".
    /// </summary>
    private static string Tool(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child that fills the output pipe would otherwise block
        // and never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
