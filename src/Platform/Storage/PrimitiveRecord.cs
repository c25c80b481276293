/*
 * Pairs a schema with one value per member, matched by position, and refuses to be built when the
 * count or a kind differs. NrbfRecordWriter relies on that check: it writes the kinds from the
 * schema and the bytes from the values. Lookups by name ask the schema for the position, then read
 * the value there.
 */
namespace Claywheel.Platform.Storage;

/// <summary>The values of one record, checked against its schema when built.</summary>
public sealed class PrimitiveRecord
{
    private readonly PrimitiveValue[] values;

    public PrimitiveRecord(ClassRecordSchema schema, IReadOnlyList<PrimitiveValue> values)
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count != schema.Members.Count)
        {
            throw new ArgumentException($"{schema.ClassName} has {schema.Members.Count} members, got {values.Count} values", nameof(values));
        }

        for (int i = 0; i < values.Count; i++)
        {
            var member = schema.Members[i];
            if (values[i].Kind != member.Kind)
            {
                throw new ArgumentException($"member {member.Name} is {member.Kind}, got a {values[i].Kind} value", nameof(values));
            }
        }

        Schema = schema;
        // Copied, so a caller that changes its list later cannot undo the match checked above.
        this.values = [.. values];
    }

    public ClassRecordSchema Schema { get; }

    /// <summary>Values in the schema's member order.</summary>
    public IReadOnlyList<PrimitiveValue> Values => values;

    public PrimitiveValue this[string memberName]
    {
        get
        {
            int i = Schema.IndexOf(memberName);
            return i >= 0 ? values[i] : throw new KeyNotFoundException($"{Schema.ClassName} has no member {memberName}");
        }
    }

    /// <summary>
    /// The typed getters do not convert: GetInt32 on a Single member throws
    /// InvalidOperationException, and an unknown name throws KeyNotFoundException.
    /// </summary>
    public int GetInt32(string memberName) => this[memberName].AsInt32();

    public float GetSingle(string memberName) => this[memberName].AsSingle();

    public bool GetBoolean(string memberName) => this[memberName].AsBoolean();
}
