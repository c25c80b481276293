using System.Diagnostics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

/// <summary>A named pipe or a directory where a file is kept: opening a pipe would block until a writer came.</summary>
public sealed class NonRegularFileTests : IDisposable
{

    private readonly TempDirectory dir = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    public static TheoryData<string, string> Cases()
    {
        // Two kinds times four users give eight cases.
        var cases = new TheoryData<string, string>();
        foreach (string kind in new[] { "pipe", "directory" })
        {
            foreach (string user in new[] { "save", "preferences", "log", "analytics" })
            {
                cases.Add(kind, user);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Something_other_than_a_file_at_the_path_gives_the_defaults_at_once_and_a_message(string kind, string user)
    {
        if (kind == "pipe" && !OperatingSystem.IsLinux())
        {
            return;
        }

        string name = user switch
        {
            "save" => "HopperLeap.save",
            "preferences" => "preferences.json",
            "log" => "claywheel.log",
            _ => JsonLinesAnalytics.FileName,
        };
        string path = dir.File(name);
        Make(kind, path);

        var work = Task.Run(() => Use(user, path));
        bool finished = await Waiting.Finishes(work);
        if (!finished)
        {
            // Let the blocked open go, so the test run can end.
            using var unblock = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        }

        Assert.True(finished, $"the {user} hung on a {kind}");
        Assert.Equal(0, await work);
        if (user != "log")
        {
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path));
        }
    }

    [Fact]
    public async Task A_pipe_left_at_the_staging_name_does_not_stop_a_save()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = dir.File("HopperLeap.save");
        Make("pipe", path + AtomicFile.TemporarySuffix);
        var store = new RecordFile(path, PlayerDataRecord.Schema, PlayerDataRecord.LibraryName);

        var work = Task.Run(() => store.Write(PlayerDataRecord.Unusual));
        Assert.True(await Waiting.Finishes(work));
        Assert.True(await work);
        Assert.Equal(PlayerDataRecord.Unusual.Values, store.Read()!.Values);
    }

    // Returns what the caller would use: 0 for "the defaults".
    private static int Use(string user, string path)
    {
        switch (user)
        {
            case "save":
                return new RecordFile(path, PlayerDataRecord.Schema, PlayerDataRecord.LibraryName).Read() is null ? 0 : 1;
            case "preferences":
                return new Preferences(path).GetInt("Tutorial_01_003");
            case "log":
                Log.OpenFile(path);
                Log.Info("still running");
                Log.CloseFile();
                return 0;
            default:
                new JsonLinesAnalytics(Path.GetDirectoryName(path)!).LevelStarted("1");
                return 0;
        }
    }

    private static void Make(string kind, string path)
    {
        if (kind == "directory")
        {
            Directory.CreateDirectory(path);
            return;
        }

        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // ExitCode can be read only after the exit, and the pipe must exist before the work
        // starts.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
