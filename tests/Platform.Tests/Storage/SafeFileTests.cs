/*
 * Checks how SafeFile and the writers RecordFile, Preferences, Log and JsonLinesAnalytics treat
 * whatever already sits at their file names. The main test crosses kinds of obstacle with writers:
 * Make plants the obstacle, Write runs one writer on a worker task, and the test then inspects
 * both the name and what it led to. The other tests cover staging names, clearing of old
 * leftovers, rotation of appended files and logs, and the cap on reads. Log is static state shared
 * by the tests that open it, so its file and its bound must be put back after use.
 */
using System.Diagnostics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

/// <summary>
/// What sits at the name of a file the program writes: nothing is written through a link, nothing waits on a pipe,
/// a directory is left standing, and each writer carries on.
/// </summary>
public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// Differs from everything the writers produce, so comparing with it shows both whether the
    /// target was changed and whether the name still holds the old content.
    /// </summary>
    private static readonly byte[] Outside = "someone else's file\n"u8.ToArray();

    private readonly TempDirectory dir = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        // Closes a log file left open when a test fails between OpenFile and CloseFile, before its
        // folder is deleted. With no such failure the test has already closed it.
        Log.CloseFile();
        log.Dispose();
        dir.Dispose();
    }

    public static TheoryData<string, string> Cases()
    {
        // Gives 5 kinds times 6 writers, 30 cases; a new writer also needs a file name in the test
        // and a branch in Write.
        var cases = new TheoryData<string, string>();
        foreach (string kind in new[] { "symlink", "dangling symlink", "hard link", "pipe", "directory" })
        {
            foreach (string writer in new[] { "save", "preferences", "log", "analytics", "atomic", "append" })
            {
                cases.Add(kind, writer);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Nothing_is_written_through_what_sits_at_the_name(string kind, string writer)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The obstacle must sit exactly where the writer will write. The analytics writer is given
        // only a folder and picks the name itself, hence its constant here.
        string path = dir.File(writer switch
        {
            "save" => "HopperLeap.save",
            "preferences" => "prefs.json",
            "log" => "game.log",
            "analytics" => JsonLinesAnalytics.FileName,
            "atomic" => "photo.png",
            _ => "lines.txt",
        });
        string target = dir.File("outside/target");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // A dangling link needs its target to stay absent. For a pipe or a directory the target is
        // created but plays no part.
        if (kind != "dangling symlink")
        {
            File.WriteAllBytes(target, Outside);
        }

        Make(kind, path, target);

        // Opening a pipe can block until its other end is opened, so the writer runs on another
        // thread and the test can give up waiting.
        var work = Task.Run(() => Write(writer, path));
        // False means the wait ran out after Waiting.Patience, 5 seconds. An exception from the
        // writer is rethrown here, since Finishes catches only TimeoutException.
        bool finished = await Waiting.Finishes(work);
        if (!finished)
        {
            // Opening a pipe for both reading and writing supplies the missing end, so the stuck
            // thread can go on before the assertion below fails the test.
            using var unblock = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        }

        Assert.True(finished, $"the {writer} hung on a {kind}");
        await work;

        // What the name led to is exactly as it was, or still absent.
        if (kind == "dangling symlink")
        {
            Assert.False(File.Exists(target), "a dangling link's target was created");
        }
        else if (kind is "symlink" or "hard link")
        {
            // A hard link is the same file under a second name, so a write in place at path would
            // show up here.
            Assert.Equal(Outside, File.ReadAllBytes(target));
        }

        var there = new FileInfo(path);
        if (kind is "pipe" or "directory")
        {
            // Left standing, and the writer said why it wrote nothing.
            Assert.True(kind == "directory" ? Directory.Exists(path) : there.Exists && there.LinkTarget is null);
            // For the atomic and append cases this line is logged by Write below from the
            // exception's message, so that message must itself contain the path.
            Assert.Contains(log.Lines, l => l.Level != LogLevel.Info && l.Message.Contains(path));
        }
        else
        {
            // A plain file of our own took the name, holding what was written.
            Assert.Null(there.LinkTarget);
            Assert.True(there.Length > 0);
            // This is the check that counts for a hard link: its LinkTarget is null and its length
            // above zero even if nothing was written.
            Assert.NotEqual(Outside, File.ReadAllBytes(path));
        }
    }

    [Theory]
    [InlineData("a leftover file")]
    [InlineData("a directory")]
    [InlineData("a pipe")]
    [InlineData("a link")]
    public void Nothing_at_an_old_fixed_staging_name_blocks_a_state_write(string what)
    {
        string path = dir.File("HopperLeap.save");
        // The bare name plus suffix, without the 12 characters in between that the staging names
        // in the next test carry.
        string staging = path + SafeFile.TemporarySuffix;
        switch (what)
        {
            case "a leftover file":
                File.WriteAllText(staging, "half");
                break;
            case "a directory":
                Directory.CreateDirectory(staging);
                break;
            case "a pipe":
                Make("pipe", staging, "");
                break;
            default:
                File.CreateSymbolicLink(staging, dir.File("elsewhere"));
                break;
        }

        // The first write creates the file and the next two replace it, each with a different
        // byte: 0, 1, 2.
        for (int i = 0; i < 3; i++)
        {
            SafeFile.WriteAtomic(path, [(byte)i]);
            Assert.Equal([(byte)i], File.ReadAllBytes(path));
        }

        Assert.False(File.Exists(dir.File("elsewhere")));
        // The two entries are the saved file and the planted obstacle, so the writes left no
        // staging file of their own.
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_crash_leftover_staging_file_is_cleared_once_old_and_another_writer_s_fresh_one_is_not()
    {
        string path = dir.File("prefs.json");
        string old = path + ".0123456789ab" + SafeFile.TemporarySuffix;
        string fresh = path + ".ba9876543210" + SafeFile.TemporarySuffix;
        // Made as old as the first file but without a 12-digit hexadecimal middle part, so age
        // alone does not get a file deleted.
        string notOurs = path + ".notours" + SafeFile.TemporarySuffix;
        foreach (string p in new[] { old, fresh, notOurs })
        {
            File.WriteAllText(p, "x");
        }

        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(notOurs, DateTime.UtcNow.AddHours(-1));

        // The clearing happens as part of an ordinary write to the same path; no separate call is
        // needed.
        SafeFile.WriteAtomic(path, "{}"u8);

        Assert.Equal((false, true, true), (File.Exists(old), File.Exists(fresh), File.Exists(notOurs)));
    }

    [Fact]
    public void Appends_rotate_past_the_bound_keeping_one_older_generation()
    {
        string path = dir.File("lines.jsonl");
        // Two lines make 22 bytes and a third would make 33, past the bound of 25, so the 3rd,
        // 5th, 7th and 9th appends each start a new live file.
        for (int i = 0; i < 10; i++)
        {
            SafeFile.Append(path, "0123456789\n"u8, maxBytes: 25);
        }

        // 10 lines of 11 bytes, two to a generation: the live file holds the last two, the older one the two before.
        Assert.Equal(22, new FileInfo(path).Length);
        Assert.Equal(22, new FileInfo(dir.File("lines.1.jsonl")).Length);
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void Each_log_keeps_the_previous_run_s_and_drops_the_one_before()
    {
        string path = dir.File("game.log");
        // Three runs are the fewest that show a drop: opening the third must push out the first,
        // leaving two files.
        foreach (string run in new[] { "first", "second", "third" })
        {
            Log.OpenFile(path);
            Log.Info(run + " run");
            Log.CloseFile();
        }

        Assert.Contains("third run", File.ReadAllText(path));
        Assert.Contains("second run", File.ReadAllText(Log.PreviousFile(path)));
        Assert.Equal(dir.File("game.1.log"), Log.PreviousFile(path));
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_run_s_log_stops_at_its_bound_with_one_line_saying_so()
    {
        string path = dir.File("game.log");
        // The bound is static, so the finally block restores it; otherwise later logs in the same
        // process would stop at 2000 bytes. The 200 messages of 24 characters come to at least
        // 4800 bytes, well past it.
        Log.FileBound = 2000;
        try
        {
            Log.OpenFile(path);
            for (int i = 0; i < 200; i++)
            {
                Log.Info($"line {i:D3} of a chatty run");
            }

            Log.CloseFile();
        }
        finally
        {
            Log.FileBound = Log.MaxFileBytes;
        }

        string[] lines = File.ReadAllLines(path);
        // The upper limit leaves 100 bytes beyond the bound for the closing notice; the lower one
        // catches a log that stops far too early.
        Assert.InRange(new FileInfo(path).Length, 1000, 2100);
        Assert.Contains("the log file is full", lines[^1]);
        // Only the file stops: listeners still receive the last message.
        Assert.Contains(log.Lines, l => l.Message == "line 199 of a chatty run");
    }

    /// <summary>
    /// The cap is inclusive: 100 bytes under a cap of 100 are read, 101 are refused.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(101, 100, true)]
    [InlineData(10_000_000, 64 * 1024, true)]
    public void A_read_is_capped_and_says_the_real_size(int size, int cap, bool refused)
    {
        string path = dir.File("data.bin");
        File.WriteAllBytes(path, new byte[size]);

        if (!refused)
        {
            Assert.Equal(size, SafeFile.ReadAll(path, cap).Length);
            return;
        }

        var e = Assert.Throws<FileTooLargeException>(() => SafeFile.ReadAll(path, cap));
        Assert.Equal(size, e.Size);
        Assert.Contains($"{size} bytes", e.Message);
    }

    /// <summary>
    /// Runs one writer by name. The first four are expected to log their own failures, while
    /// SafeFile throws, so its IOException is turned into a warning and the test can look for a log
    /// line in each case.
    /// </summary>
    private static void Write(string writer, string path)
    {
        switch (writer)
        {
            case "save":
                new RecordFile(path, PlayerDataRecord.Schema, PlayerDataRecord.LibraryName).Write(PlayerDataRecord.Unusual);
                break;
            case "preferences":
                new Preferences(path).SetInt("Tutorial_01_003", 1);
                break;
            case "log":
                Log.OpenFile(path);
                Log.Info("a line");
                Log.CloseFile();
                break;
            case "analytics":
                new JsonLinesAnalytics(Path.GetDirectoryName(path)!).LevelStarted("1");
                break;
            default:
                try
                {
                    if (writer == "atomic")
                    {
                        SafeFile.WriteAtomic(path, "ours"u8);
                    }
                    else
                    {
                        // The 1024-byte bound is far above the 5 bytes appended, so size causes no
                        // rotation here.
                        SafeFile.Append(path, "ours\n"u8, 1024);
                    }
                }
                catch (IOException e)
                {
                    Log.Warning(e.Message);
                }

                break;
        }
    }

    private static void Make(string kind, string path, string target)
    {
        switch (kind)
        {
            case "symlink":
            case "dangling symlink":
                File.CreateSymbolicLink(path, target);
                break;
            case "hard link":
                // ln takes the existing file first and the new name second, the reverse of
                // CreateSymbolicLink above.
                Run("ln", target, path);
                break;
            case "directory":
                Directory.CreateDirectory(path);
                break;
            default:
                Run("mkfifo", path);
                break;
        }
    }

    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        process.WaitForExit();
        // A tool that failed would leave nothing planted, and the test would then prove nothing.
        Assert.Equal(0, process.ExitCode);
    }
}
