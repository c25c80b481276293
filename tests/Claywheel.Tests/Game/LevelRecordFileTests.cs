/*
 * Checks that LevelRecordFile gives back what it wrote, drops single bad entries, and survives a
 * file it cannot read. The damage cases first build the bad file in a temporary folder, then copy
 * it into a GameRun's data folder and win a level there, so the whole path from loading to the
 * next write is covered.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Game;

public sealed class LevelRecordFileTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string FilePath => dir.File(LevelRecordFile.FileName);

    [Fact]
    public void Records_written_read_back_as_they_were()
    {
        var file = new LevelRecordFile(FilePath);
        var records = new Dictionary<int, LevelRecord> { [1] = new(0.55f, 2), [12] = new(1f, 3), [40] = new(0f, 1) };

        Assert.True(file.Write(records));

        Assert.Equal(records, file.Read());
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Only level 1 is valid. The others have a best above 1, 9 stars, level 0, a key that is no
    /// number, a value that is no object, and a best given as text.
    /// </summary>
    [Theory]
    [InlineData("""{"1":{"best":0.5,"stars":2},"2":{"best":2,"stars":3},"3":{"best":0.9,"stars":9},"0":{"best":0.5,"stars":2},"x":{},"4":"junk","5":{"best":"0.7","stars":2}}""")]
    public void Entries_that_make_no_sense_are_left_out_and_the_rest_kept(string content)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(new Dictionary<int, LevelRecord> { [1] = new(0.5f, 2) }, new LevelRecordFile(FilePath).Read());
    }

    public static TheoryData<string> Damage() => ["truncated", "garbage", "not an object", "too large", "a directory", "a key twice"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_reported_and_the_game_plays_on_and_records_the_next_win(string damage)
    {
        switch (damage)
        {
            case "truncated":
                File.WriteAllText(FilePath, """{"1":{"best":0.9,"st""");
                break;
            case "garbage":
                File.WriteAllBytes(FilePath, [0xFF, 0x00, 0x13, 0x37, 0x7B, 0xC3]);
                break;
            case "not an object":
                File.WriteAllText(FilePath, "[1, 2, 3]");
                break;
            case "a key twice":
                File.WriteAllText(FilePath, """{"1":{"best":0.9,"stars":3},"1":{"best":0.5,"stars":2}}""");
                break;
            case "too large":
                // Spaces between braces are valid JSON, so only the size, two bytes over the
                // limit, can make the file be refused.
                File.WriteAllText(FilePath, "{" + new string(' ', LevelRecordFile.MaxBytes) + "}");
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }

        using var run = new GameRun(beforeStart: c => CopyInto(c.DataDirectory));
        run.Boot();
        run.Game.StartGame();
        run.Settle();
        run.Game.LevelFinish(true, 0.7f);

        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        // Damaged records cost a warning but not the progress, which has a file of its own: the
        // win still saves level 2.
        Assert.Contains(run.Context.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains(LevelRecordFile.FileName));
        Assert.Equal(2, PlayerData.FromRecord(run.Context.SaveFile.Read()!).level);
        string path = Path.Combine(run.Context.DataDirectory, LevelRecordFile.FileName);
        // A directory under the file's name cannot be overwritten, so it stays and the failed
        // write is logged as an error. In the other cases the win replaces the file; a best of 0.7
        // shows that the 0.9 in some of them was not taken over.
        if (damage == "a directory")
        {
            Assert.True(Directory.Exists(path));
            Assert.Contains(run.Context.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains(LevelRecordFile.FileName));
        }
        else
        {
            Assert.Equal(new LevelRecord(0.7f, 2), new LevelRecordFile(path).Read()[1]);
        }
    }

    // The run has a data folder of its own: the damaged entry goes there before the game starts.
    private void CopyInto(string directory)
    {
        string target = Path.Combine(directory, LevelRecordFile.FileName);
        // File.Copy does not copy directories, so that case creates an empty one in the run's
        // folder.
        if (Directory.Exists(FilePath))
        {
            Directory.CreateDirectory(target);
        }
        else
        {
            File.Copy(FilePath, target);
        }
    }
}
