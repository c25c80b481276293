namespace Claywheel.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash or full disk mid-write leaves either the old or the new content, never a
/// truncated mix: the bytes go to a sibling temporary file, are flushed to the disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the sibling the bytes are staged in; a leftover from a crash is reused next time.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; the parent folder is created if missing.</summary>
    /// <exception cref="IOException">The write or the rename failed; the target is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target is not writable; the target is as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string? directory = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        string temporary = fullPath + TemporarySuffix;
        try
        {
            // A fresh file, never an open of what is there: a pipe left at the staging name would block the open.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a stray temporary is overwritten next time.
        }
    }
}
