using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

public class NrbfRecordReaderTests
{
    private static readonly byte[] DefaultBytes = NrbfRecordWriter.Write(PlayerDataRecord.Default, PlayerDataRecord.LibraryName);

    [Theory]
    [InlineData(0x7FC1_2345u, int.MinValue)] // quiet NaN with payload
    [InlineData(0xFFC0_0001u, int.MaxValue)] // negative quiet NaN
    [InlineData(0x7F80_0001u, -1)]           // signalling NaN
    [InlineData(0x8000_0000u, 0)]            // negative zero
    [InlineData(0x0000_0001u, 1)]            // smallest subnormal
    [InlineData(0x807F_FFFFu, 2)]            // largest negative subnormal
    [InlineData(0xFF80_0000u, 3)]            // negative infinity
    [InlineData(0x3DCC_CCCDu, 4)]            // 0.1f
    public void Every_value_survives_a_write_and_read_bit_for_bit(uint floatBits, int number)
    {
        float f = PlayerDataRecord.Bits(floatBits);
        float g = PlayerDataRecord.Bits(~floatBits);
        var written = PlayerDataRecord.Create(
            number, ~number, number ^ 0x5A5A5A5A, f, g, f, g, f, vibration: floatBits % 2 == 0, tutorialPlayed: floatBits % 2 == 1, failCounter: -number);

        Assert.True(NrbfRecordReader.TryRead(NrbfRecordWriter.Write(written, PlayerDataRecord.LibraryName), PlayerDataRecord.Schema, out var read, out string reason), reason);

        Assert.Equal(written.Values.Select(v => (v.Kind, v.RawBits)), read.Values.Select(v => (v.Kind, v.RawBits)));
    }

    [Fact]
    public void A_record_with_tutorial_played_set_reads_like_any_other()
    {
        byte[] bytes = NrbfRecordWriter.Write(PlayerDataRecord.Create(level: 5, tutorialPlayed: true), PlayerDataRecord.LibraryName);

        Assert.True(NrbfRecordReader.TryRead(bytes, PlayerDataRecord.Schema, out var record, out string reason), reason);
        Assert.True(record.GetBoolean("tutorialPlayed"));
        Assert.Equal(5, record.GetInt32("level"));
    }

    [Fact]
    public void The_library_name_does_not_matter_and_member_order_is_free()
    {
        var shuffled = new ClassRecordSchema("PlayerData", [.. PlayerDataRecord.Schema.Members.Reverse()]);
        var source = PlayerDataRecord.Unusual;
        // Values are fetched by name, so each stays with its member while the order on disk is
        // reversed. A reader going by position would put failCounter into level.
        var reversed = new PrimitiveRecord(shuffled, [.. shuffled.Members.Select(m => source[m.Name])]);
        byte[] bytes = NrbfRecordWriter.Write(reversed, "Some.Other.Assembly, Version=9.9.9.9, Culture=neutral, PublicKeyToken=0123456789abcdef");

        Assert.True(NrbfRecordReader.TryRead(bytes, PlayerDataRecord.Schema, out var record, out string reason), reason);
        // Also pins the order of the result: values come back in the order of the schema asked
        // for, not that of the file.
        Assert.Equal(source.Values, record.Values);
    }

    public static TheoryData<string, byte[], string> NotTheRecord()
    {
        var members = PlayerDataRecord.Schema.Members;
        var zeros = (ClassRecordSchema s) => NrbfRecordWriter.Write(new PrimitiveRecord(s, [.. s.Members.Select(Zero)]), PlayerDataRecord.LibraryName);
        var header = DefaultBytes[..17];
        byte[] stringRoot = [.. header, 0x06, 1, 0, 0, 0, 2, (byte)'h', (byte)'i', 0x0B];
        byte[] arrayRoot = [.. header, 0x0F, 1, 0, 0, 0, 2, 0, 0, 0, 8, 1, 0, 0, 0, 2, 0, 0, 0, 0x0B];
        byte[] rootIdTwo = [.. DefaultBytes];
        rootIdTwo[1] = 2;

        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty" },
            { "plain text", "level=1\n"u8.ToArray(), "not an MS-NRBF" },
            { "too large", [.. DefaultBytes, .. new byte[NrbfRecordReader.MaxPayloadBytes]], "too large" },
            { "truncated by one byte", DefaultBytes[..^1], "EndOfStreamException" },
            { "truncated inside the member names", DefaultBytes[..120], "malformed" },
            { "header then garbage", [.. header, 0xEE, 0xEE, 0xEE, 0xEE], "SerializationException" },
            { "negative string length", [.. header, 0x0C, 2, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F], "IOException" },
            { "library name not UTF-8", [.. header, 0x0C, 2, 0, 0, 0, 2, 0xC3, 0x28, 0x0B], "DecoderFallbackException" },
            { "unsupported record type", [.. header, 0x03, 1, 0, 0, 0, 1, (byte)'P', 0, 0, 0, 0, 2, 0, 0, 0, 0x0B], "NotSupportedException" },
            { "root id names the library", rootIdTwo, "not a class" },
            { "root is a string", stringRoot, "not a class" },
            { "root is an array", arrayRoot, "not a class" },
            { "other class", zeros(new ClassRecordSchema("Player", [.. members])), "not PlayerData" },
            { "namespaced class", zeros(new ClassRecordSchema("Game.PlayerData", [.. members])), "not PlayerData" },
            { "member missing", zeros(new ClassRecordSchema("PlayerData", [.. members.Take(10)])), "10 members" },
            { "member extra", zeros(new ClassRecordSchema("PlayerData", [.. members, new("gems", PrimitiveKind.Int32)])), "12 members" },
            { "member renamed", zeros(new ClassRecordSchema("PlayerData", [.. members.Select(m => m.Name == "coins" ? m with { Name = "coin" } : m)])), "lacks member coins" },
            { "member mistyped", zeros(new ClassRecordSchema("PlayerData", [.. members.Select(m => m.Name == "failCounter" ? m with { Kind = PrimitiveKind.Single } : m)])), "failCounter is Single, expected Int32" },
        };
    }

    [Theory]
    [MemberData(nameof(NotTheRecord))]
    public void Anything_but_the_expected_record_is_no_record_with_a_reason(string what, byte[] data, string reasonPart)
    {
        bool found = NrbfRecordReader.TryRead(data, PlayerDataRecord.Schema, out var record, out string reason);

        Assert.False(found, what);
        // A refusal must not hand out a half-filled record.
        Assert.Null(record);
        Assert.Contains(reasonPart, reason);
    }

    /// <summary>
    /// Picks a zero of the member's own kind, so value and schema agree; whatever is neither Int32
    /// nor Single gets false.
    /// </summary>
    private static PrimitiveValue Zero(RecordMember member) => member.Kind switch
    {
        PrimitiveKind.Int32 => PrimitiveValue.Of(0),
        PrimitiveKind.Single => PrimitiveValue.Of(0f),
        _ => PrimitiveValue.Of(false),
    };
}
