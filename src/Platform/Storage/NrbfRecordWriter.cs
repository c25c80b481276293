using System.Buffers.Binary;
using System.Text;

namespace Claywheel.Platform.Storage;

/// <summary>
/// Writes one record as a complete MS-NRBF stream: header, library, class with members and types, the values
/// inline, message end. Only what a single object of primitive members needs; no references, no other records.
/// </summary>
public static class NrbfRecordWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int LibraryId = 2;

    public static byte[] Write(PrimitiveRecord record, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        var members = record.Schema.Members;
        var output = new MemoryStream(256);
        using (var writer = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true))
        {
            writer.Write(SerializedStreamHeader);
            writer.Write(RootId);
            writer.Write(HeaderId);
            writer.Write(1); // major version
            writer.Write(0); // minor version

            writer.Write(BinaryLibrary);
            writer.Write(LibraryId);
            writer.Write(libraryName); // length-prefixed UTF-8, 7-bit encoded length

            writer.Write(ClassWithMembersAndTypes);
            writer.Write(RootId);
            writer.Write(record.Schema.ClassName);
            writer.Write(members.Count);
            foreach (var member in members)
            {
                writer.Write(member.Name);
            }

            foreach (var _ in members)
            {
                writer.Write(BinaryTypePrimitive);
            }

            foreach (var member in members)
            {
                writer.Write((byte)member.Kind);
            }

            writer.Write(LibraryId);

            foreach (var value in record.Values)
            {
                WriteValue(writer, value);
            }

            writer.Write(MessageEnd);
        }

        return output.ToArray();
    }

    private static void WriteValue(BinaryWriter writer, PrimitiveValue value)
    {
        switch (value.Kind)
        {
            case PrimitiveKind.Boolean:
                writer.Write((byte)value.RawBits);
                break;
            default:
                // Int32 and Single alike: four bytes, little-endian, the raw bits untouched.
                Span<byte> bytes = stackalloc byte[4];
                BinaryPrimitives.WriteUInt32LittleEndian(bytes, value.RawBits);
                writer.Write(bytes);
                break;
        }
    }
}
