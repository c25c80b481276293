namespace Claywheel.Platform.Storage;

/// <summary>One named member of a record and its primitive type.</summary>
public readonly record struct RecordMember(string Name, PrimitiveKind Kind);
