using System.Diagnostics;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Platform.Storage;
using Xunit.Abstractions;

namespace Claywheel.Tests.Game;

/// <summary>The real program, headless, playing a level by itself: what the win pays is on disk however the process ends.</summary>
public sealed class WinSavedByTheProgramTests(ITestOutputHelper log)
{
    [Fact]
    public async Task A_headless_autoplay_win_leaves_its_coins_in_the_save_whether_the_program_exits_or_is_killed_right_after()
    {
        using var exits = new TempDirectory();
        using var killed = new TempDirectory();
        var runs = new[] { (Dir: exits, Kill: false), (Dir: killed, Kill: true) }
            .Select(r => Task.Run(() => Play(r.Dir.Path, r.Kill)))
            .ToArray();
        var results = await Task.WhenAll(runs);

        foreach (var (dir, run) in new[] { exits, killed }.Zip(results))
        {
            Assert.Contains("Accuracy 100%", run.Output);
            var saved = PlayerData.FromRecord(new RecordFile(dir.File(SaveSystem.FileName), PlayerData.Schema, PlayerData.LibraryName).Read()!);
            Assert.Equal((2, 7 + LevelWonCoins.MaxCoins), (saved.level, saved.coins));
            Assert.Equal(new LevelRecord(1f, 3), new LevelRecordFile(dir.File(LevelRecordFile.FileName)).Read()[1]);
        }

        Assert.Equal(0, results[0].ExitCode);
        // A kill ends the process with the signal's code; a process that got to quit first has saved on its own way out.
        log.WriteLine($"killed run ended with code {results[1].ExitCode}");
    }

    /// <summary>Plays level 1 from a save with 7 coins; with <paramref name="kill"/> the process is killed the moment it reports the win.</summary>
    private static (string Output, int ExitCode) Play(string dir, bool kill)
    {
        new RecordFile(Path.Combine(dir, SaveSystem.FileName), PlayerData.Schema, PlayerData.LibraryName).Write(new PlayerData(null) { coins = 7 }.ToRecord());
        new Preferences(Path.Combine(dir, "prefs.json")).SetInt(global::Claywheel.Tutorial.Tutorial.TutorialKey, 1);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in (string[])[typeof(GameManager).Assembly.Location, "--headless", "--autoplay", "--frames", "20000", "--data-dir", dir])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            output.Add(line);
            if (kill && line.StartsWith("Accuracy", StringComparison.Ordinal))
            {
                // Right after the win: the coin icons have not landed, nothing has closed.
                process.Kill();
                break;
            }
        }

        process.WaitForExit();
        return (string.Join("\n", output), process.ExitCode);
    }
}
