/*
 * Runs RecordFile against real files in a temporary folder: a round trip, replacement of old
 * content, creation of a missing folder, and refusals. Bad content makes Read return null and a
 * write the disk refuses makes Write return false; only a record of the wrong shape throws. xUnit
 * builds a new instance of the class for each test case, so each one starts with an empty folder
 * and its own log capture. Tests plant what they need at store.Path and then compare the result
 * with bytes taken straight from NrbfRecordWriter.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

public sealed class RecordFileTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Building a store touches no file, so a test may put anything at its path before the first
    /// read or write.
    /// </summary>
    private RecordFile Store(string name = "HopperLeap.save") => new(dir.File(name), PlayerDataRecord.Schema, PlayerDataRecord.LibraryName);

    [Fact]
    public void A_missing_file_is_no_record_and_a_written_one_reads_back()
    {
        var store = Store();
        Assert.Null(store.Read());
        Assert.False(store.Exists);

        Assert.True(store.Write(PlayerDataRecord.Unusual));

        Assert.Equal(PlayerDataRecord.Unusual.Values, store.Read()!.Values);
        // The file is the writer's payload and nothing else: a header or trailer added by
        // RecordFile would fail here.
        Assert.Equal(NrbfRecordWriter.Write(PlayerDataRecord.Unusual, PlayerDataRecord.LibraryName), File.ReadAllBytes(store.Path));
        Assert.Equal([store.Path], Directory.GetFiles(dir.Path)); // no temporary left behind
    }

    [Fact]
    public void A_write_replaces_the_whole_previous_file()
    {
        var store = Store();
        File.WriteAllBytes(store.Path, new byte[5000]); // longer than a record: a write in place would leave a tail

        Assert.True(store.Write(PlayerDataRecord.Default));

        Assert.Equal(NrbfRecordWriter.Write(PlayerDataRecord.Default, PlayerDataRecord.LibraryName), File.ReadAllBytes(store.Path));
    }

    [Fact]
    public void A_write_into_a_missing_folder_creates_it()
    {
        var store = new RecordFile(Path.Combine(dir.Path, "data", "HopperLeap.save"), PlayerDataRecord.Schema, PlayerDataRecord.LibraryName);

        Assert.True(store.Write(PlayerDataRecord.Default));
        Assert.NotNull(store.Read());
    }

    [Fact]
    public void A_failed_write_is_logged_and_keeps_the_previous_content()
    {
        var store = new RecordFile(Path.Combine(dir.Path, "locked", "HopperLeap.save"), PlayerDataRecord.Schema, PlayerDataRecord.LibraryName);
        // Has to come before the folder is locked, since this write creates the folder and leaves
        // the content that must survive.
        Assert.True(store.Write(PlayerDataRecord.Unusual));
        // The using declaration lifts the protection when the method ends, before Dispose deletes
        // the temporary folder, which could not be emptied while locked.
        using var locked = WriteProtection.Of(Path.GetDirectoryName(store.Path)!); // the staging file cannot be made

        Assert.False(store.Write(PlayerDataRecord.Default));

        Assert.Equal(PlayerDataRecord.Unusual.Values, store.Read()!.Values);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot be written"));
    }

    [Fact]
    public void A_write_under_a_file_where_the_folder_should_be_is_logged_not_thrown()
    {
        // A plain file now holds the name the store needs as its folder, so the folder can be
        // neither found nor created.
        File.WriteAllText(dir.File("blocker"), "x");
        var store = new RecordFile(Path.Combine(dir.File("blocker"), "HopperLeap.save"), PlayerDataRecord.Schema, PlayerDataRecord.LibraryName);

        Assert.False(store.Write(PlayerDataRecord.Default));
        Assert.Null(store.Read());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("garbage", "not an MS-NRBF")]
    [InlineData("truncated", "malformed")]
    [InlineData("oversized", "too large")]
    [InlineData("other class", "not PlayerData")]
    public void A_file_without_the_record_is_logged_with_its_reason_and_left_alone(string what, string reasonPart)
    {
        byte[] good = NrbfRecordWriter.Write(PlayerDataRecord.Default, PlayerDataRecord.LibraryName);
        // Each content fails for one reason only. Truncated loses its last 5 bytes, so its start
        // is still valid; oversized is a valid record plus MaxPayloadBytes zeros, so it exceeds
        // the limit by the record's own length; the last is well formed but names the class
        // Settings.
        byte[] content = what switch
        {
            "garbage" => "{\"level\": 3}"u8.ToArray(),
            "truncated" => good[..^5],
            "oversized" => [.. good, .. new byte[NrbfRecordReader.MaxPayloadBytes]],
            _ => NrbfRecordWriter.Write(new PrimitiveRecord(
                new ClassRecordSchema("Settings", new RecordMember("level", PrimitiveKind.Int32)), [PrimitiveValue.Of(3)]), PlayerDataRecord.LibraryName),
        };
        var store = Store();
        File.WriteAllBytes(store.Path, content);

        Assert.Null(store.Read());

        Assert.Equal(content, File.ReadAllBytes(store.Path));
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(reasonPart, line.Message);
        Assert.Contains(store.Path, line.Message);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_no_record()
    {
        var store = Store();
        Directory.CreateDirectory(store.Path);

        Assert.Null(store.Read());
        // The failure is returned, not thrown, and the folder is not removed to make room.
        Assert.False(store.Write(PlayerDataRecord.Default));
        Assert.True(Directory.Exists(store.Path));
    }

    [Fact]
    public void A_record_of_another_shape_is_refused_before_touching_the_file()
    {
        // Carries the class name PlayerData but a single member, so a matching name alone does not
        // get a record accepted.
        var other = new PrimitiveRecord(new ClassRecordSchema("PlayerData", new RecordMember("level", PrimitiveKind.Int32)), [PrimitiveValue.Of(1)]);

        Assert.Throws<ArgumentException>(() => Store().Write(other));
        // No entry of any kind exists, so the shape is checked before even a staging file is made.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }
}
