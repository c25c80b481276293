using System.Text;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Storage;

public class NrbfRecordWriterTests
{
    [Fact]
    public void Default_player_record_has_the_published_layout_byte_for_byte()
    {
        var expected = new List<byte>();
        void Byte(byte b) => expected.Add(b);
        void Int(int v) => expected.AddRange(BitConverter.GetBytes(v)); // little-endian on every machine we run
        void Text(string s)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(s);
            Assert.True(utf8.Length < 128, "one-byte length prefix assumed");
            expected.Add((byte)utf8.Length);
            expected.AddRange(utf8);
        }

        // SerializationHeaderRecord
        Byte(0x00);   // RecordTypeEnum.SerializedStreamHeader
        Int(1);       // RootId
        Int(-1);      // HeaderId
        Int(1);       // MajorVersion
        Int(0);       // MinorVersion

        // BinaryLibrary
        Byte(0x0C);   // RecordTypeEnum.BinaryLibrary
        Int(2);       // LibraryId
        Text("Claywheel, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null"); // LibraryName

        // ClassWithMembersAndTypes
        Byte(0x05);   // RecordTypeEnum.ClassWithMembersAndTypes
        Int(1);       // ClassInfo.ObjectId
        Text("PlayerData"); // ClassInfo.Name
        Int(11);      // ClassInfo.MemberCount
        foreach (var name in new[]
                 {
                     "level", "highscore", "coins", "maxEnergy", "energyFillrate", "maxSpeed", "acceleration",
                     "deceleration", "vibration", "tutorialPlayed", "failCounter",
                 })
        {
            Text(name); // ClassInfo.MemberNames
        }

        for (int i = 0; i < 11; i++)
        {
            Byte(0x00); // MemberTypeInfo.BinaryTypeEnums: Primitive
        }

        // MemberTypeInfo.AdditionalInfos: PrimitiveTypeEnumeration per member
        Byte(8); Byte(8); Byte(8);                    // Int32 ×3
        Byte(11); Byte(11); Byte(11); Byte(11); Byte(11); // Single ×5
        Byte(1); Byte(1);                             // Boolean ×2
        Byte(8);                                      // Int32
        Int(2);       // LibraryId

        // Member values, inline
        Int(1);       // level
        Int(0);       // highscore
        Int(0);       // coins
        for (int i = 0; i < 5; i++)
        {
            Int(0);   // the five Single members, +0.0f
        }

        Byte(1);      // vibration
        Byte(0);      // tutorialPlayed
        Int(0);       // failCounter

        // MessageEnd
        Byte(0x0B);

        Assert.Equal(expected.ToArray(), NrbfRecordWriter.Write(PlayerDataRecord.Default, PlayerDataRecord.LibraryName));
    }

    [Fact]
    public void Values_are_written_little_endian_with_the_float_bits_untouched()
    {
        byte[] bytes = NrbfRecordWriter.Write(PlayerDataRecord.Unusual, PlayerDataRecord.LibraryName);

        // The 38 value bytes sit just before MessageEnd.
        byte[] values = bytes[^39..^1];
        Assert.Equal(
            Convert.FromHexString(
                "07000000" + "2A000000" + "D2040000" +             // 7, 42, 1234
                "0000C03F" + "00000080" + "4523C17F" + "01000000" + "FFFF7FFF" + // 1.5, -0, NaN payload, subnormal, -max
                "00" + "01" + "03000000"),                         // false, true, 3
            values);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Long_names_get_a_multi_byte_length_prefix()
    {
        string longName = new('m', 200);
        var schema = new ClassRecordSchema("Wide", new RecordMember(longName, PrimitiveKind.Int32));
        byte[] bytes = NrbfRecordWriter.Write(new PrimitiveRecord(schema, [PrimitiveValue.Of(5)]), PlayerDataRecord.LibraryName);

        Assert.True(NrbfRecordReader.TryRead(bytes, schema, out var record, out string reason), reason);
        Assert.Equal(5, record.GetInt32(longName));
    }
}
