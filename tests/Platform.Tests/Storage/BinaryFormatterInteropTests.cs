using System.Globalization;
using System.Text;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

public class BinaryFormatterInteropTests
{
    [Fact]
    public void A_record_written_by_the_framework_formatter_loads()
    {
        // Written by Mono's BinaryFormatter; its library record names the peer's assembly, not ours.
        byte[] fixture = File.ReadAllBytes(Path.Combine(MonoPeer.InteropFolder, "mono-playerdata.bin"));
        // Makes sure the fixture still carries a foreign library name; without that, loading it
        // would not show that the name is ignored.
        Assert.Contains("PlayerDataPeer, Version=0.0.0.0", Encoding.UTF8.GetString(fixture));

        Assert.True(NrbfRecordReader.TryRead(fixture, PlayerDataRecord.Schema, out var record, out string reason), reason);

        Assert.Equal(PlayerDataRecord.Unusual.Values, record.Values);
    }

    [MonoFact]
    public void The_framework_formatter_reads_our_files_value_for_value()
    {
        using var dir = new TempDirectory();
        foreach (var record in new[] { PlayerDataRecord.Default, PlayerDataRecord.Unusual })
        {
            string path = dir.File("HopperLeap.save");
            Assert.True(new RecordFile(path, PlayerDataRecord.Schema, PlayerDataRecord.LibraryName).Write(record));

            string printed = MonoPeer.Run("read", path);

            Assert.Equal(PeerLines(record), printed.ReplaceLineEndings("\n"));
        }
    }

    [MonoFact]
    public void The_framework_formatter_writes_the_same_bytes_as_we_do_given_our_library_name()
    {
        using var dir = new TempDirectory();
        string path = dir.File("peer.save");
        var record = PlayerDataRecord.Unusual;

        MonoPeer.Run(["write", path, PlayerDataRecord.LibraryName, .. record.Values.Select(PeerArgument)]);

        Assert.Equal(NrbfRecordWriter.Write(record, PlayerDataRecord.LibraryName), File.ReadAllBytes(path));
    }

    /// <summary>
    /// Floats travel as raw bits, so 0.1f becomes 0x3DCCCCCD and nothing is rounded on the way.
    /// </summary>
    private static string PeerArgument(PrimitiveValue value) => value.Kind switch
    {
        PrimitiveKind.Single => $"0x{value.RawBits:X8}",
        PrimitiveKind.Boolean => value.AsBoolean() ? "true" : "false",
        _ => value.AsInt32().ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Names come from the schema and the peer prints its own fields in a fixed order, so a renamed
    /// or moved member shows up as a difference.
    /// </summary>
    private static string PeerLines(PrimitiveRecord record)
    {
        var text = new StringBuilder();
        for (int i = 0; i < record.Values.Count; i++)
        {
            text.Append(record.Schema.Members[i].Name).Append('=').Append(PeerArgument(record.Values[i])).Append('\n');
        }

        return text.ToString();
    }
}
