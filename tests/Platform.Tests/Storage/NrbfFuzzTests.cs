using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

public class NrbfFuzzTests
{
    [Fact]
    public void Damaged_and_random_payloads_never_escape_the_reader()
    {
        int accepted = 0;
        foreach (byte[] data in NrbfFuzzInputs.Generate(seed: 20261201, count: 6000))
        {
            if (NrbfRecordReader.TryRead(data, PlayerDataRecord.Schema, out var record, out string reason))
            {
                // A flip in a value byte still gives a sound record; it must then be complete.
                Assert.Equal(PlayerDataRecord.Schema.Members.Count, record.Values.Count);
                accepted++;
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(reason));
            }
        }

        // A reader that refused or accepted everything would pass the loop above, so at least one
        // input must go each way.
        Assert.InRange(accepted, 1, 5999); // the inputs reach both outcomes
    }

    [Fact]
    public void Reading_damaged_files_through_the_store_never_changes_them()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        string path = dir.File("HopperLeap.save");
        var store = new RecordFile(path, PlayerDataRecord.Schema, PlayerDataRecord.LibraryName);

        foreach (byte[] data in NrbfFuzzInputs.Generate(seed: 7, count: 2000))
        {
            File.WriteAllBytes(path, data);
            var stamp = File.GetLastWriteTimeUtc(path);

            store.Read();

            Assert.Equal(data, File.ReadAllBytes(path));
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
        }

        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }
}
