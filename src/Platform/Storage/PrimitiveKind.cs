namespace Claywheel.Platform.Storage;

/// <summary>
/// The primitive member types a record may hold. The values are the type codes the binary format writes,
/// so a cast gives the byte on disk.
/// </summary>
public enum PrimitiveKind : byte
{
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}
