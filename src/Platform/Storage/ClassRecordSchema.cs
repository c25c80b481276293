namespace Claywheel.Platform.Storage;

/// <summary>
/// The shape of a stored record: a class name and its members, in the order they are written.
/// Readers match by class name and member set; the order only matters for writing.
/// </summary>
public sealed class ClassRecordSchema
{
    private readonly RecordMember[] members;

    public ClassRecordSchema(string className, params RecordMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(members);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in members)
        {
            ArgumentException.ThrowIfNullOrEmpty(member.Name, nameof(members));
            if (!Enum.IsDefined(member.Kind))
            {
                throw new ArgumentException($"member {member.Name} has no supported primitive kind ({(byte)member.Kind})", nameof(members));
            }

            if (!seen.Add(member.Name))
            {
                throw new ArgumentException($"member {member.Name} is named twice", nameof(members));
            }
        }

        ClassName = className;
        this.members = (RecordMember[])members.Clone();
    }

    public string ClassName { get; }

    public IReadOnlyList<RecordMember> Members => members;

    /// <summary>Position of the member called <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name) => Array.FindIndex(members, m => m.Name == name);
}
