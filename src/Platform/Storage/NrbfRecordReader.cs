using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Claywheel.Platform.Storage;

/// <summary>
/// Reads one record back from an MS-NRBF stream without instantiating any type named in it: the payload is only
/// decoded into records, and it is accepted when its root is a class of the expected name (any library) whose
/// members are exactly the expected ones with the expected primitive types. Everything else is "no record" with
/// a reason; no input makes it throw.
/// </summary>
public static class NrbfRecordReader
{
    /// <summary>Largest payload looked at; a stored record is a few hundred bytes.</summary>
    public const int MaxPayloadBytes = 64 * 1024;

    public static bool TryRead(
        ReadOnlySpan<byte> data,
        ClassRecordSchema schema,
        [NotNullWhen(true)] out PrimitiveRecord? record,
        out string reason)
    {
        ArgumentNullException.ThrowIfNull(schema);
        record = null;
        if (data.IsEmpty)
        {
            reason = "empty";
            return false;
        }

        if (data.Length > MaxPayloadBytes)
        {
            reason = $"too large ({data.Length} bytes, at most {MaxPayloadBytes} are read)";
            return false;
        }

        if (!NrbfDecoder.StartsWithPayloadHeader(data))
        {
            reason = "not an MS-NRBF stream (no serialization header)";
            return false;
        }

        SerializationRecord root;
        try
        {
            root = NrbfDecoder.Decode(new MemoryStream(data.ToArray(), writable: false), leaveOpen: false);
        }
        catch (Exception e) when (IsMalformedPayload(e))
        {
            reason = $"malformed ({e.GetType().Name}: {e.Message})";
            return false;
        }

        try
        {
            return TryMatch(root, schema, out record, out reason);
        }
        catch (Exception e) when (IsMalformedPayload(e))
        {
            // Member access on a decoded graph can still fail on odd but decodable payloads.
            record = null;
            reason = $"unexpected record ({e.GetType().Name}: {e.Message})";
            return false;
        }
    }

    private static bool TryMatch(
        SerializationRecord root,
        ClassRecordSchema schema,
        [NotNullWhen(true)] out PrimitiveRecord? record,
        out string reason)
    {
        record = null;
        if (root is not ClassRecord classRecord)
        {
            reason = $"root is a {root.RecordType} record, not a class";
            return false;
        }

        string className = classRecord.TypeName.FullName;
        if (className != schema.ClassName)
        {
            reason = $"root is class {className}, not {schema.ClassName}";
            return false;
        }

        var names = classRecord.MemberNames.ToList();
        if (names.Count != schema.Members.Count)
        {
            reason = $"{className} has {names.Count} members, expected {schema.Members.Count}";
            return false;
        }

        var values = new PrimitiveValue[schema.Members.Count];
        for (int i = 0; i < values.Length; i++)
        {
            var member = schema.Members[i];
            if (!classRecord.HasMember(member.Name))
            {
                reason = $"{className} lacks member {member.Name}";
                return false;
            }

            object? raw = classRecord.GetRawValue(member.Name);
            PrimitiveValue? value = (member.Kind, raw) switch
            {
                (PrimitiveKind.Int32, int v) => PrimitiveValue.Of(v),
                (PrimitiveKind.Single, float v) => PrimitiveValue.Of(v),
                (PrimitiveKind.Boolean, bool v) => PrimitiveValue.Of(v),
                _ => null,
            };
            if (value is null)
            {
                reason = $"{className}.{member.Name} is {Describe(raw)}, expected {member.Kind}";
                return false;
            }

            values[i] = value.Value;
        }

        record = new PrimitiveRecord(schema, values);
        reason = "ok";
        return true;
    }

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord r => $"a {r.RecordType} record",
        _ => raw.GetType().Name,
    };

    // What the decoder raises on bad data: invalid records, unsupported record types, a stream that ends early or
    // a string length out of range (IOException), text that is not UTF-8. Listed rather than caught wholesale so
    // that a fault of our own (a null reference, say) still surfaces in the fuzz tests.
    private static bool IsMalformedPayload(Exception e) => e is
        SerializationException or
        NotSupportedException or
        IOException or
        DecoderFallbackException;
}
