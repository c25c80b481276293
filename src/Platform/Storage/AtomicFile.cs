namespace Claywheel.Platform.Storage;

/// <summary>The atomic replacement of a state file; the same path as <see cref="SafeFile.WriteAtomic"/>.</summary>
public static class AtomicFile
{
    /// <summary>Ending of the staging files written beside the target.</summary>
    public const string TemporarySuffix = SafeFile.TemporarySuffix;

    /// <inheritdoc cref="SafeFile.WriteAtomic"/>
    public static void Write(string path, ReadOnlySpan<byte> data) => SafeFile.WriteAtomic(path, data);
}
