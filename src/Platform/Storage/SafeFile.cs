using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Claywheel.Platform.Storage;

/// <summary>
/// The one way the program puts bytes into a file, and takes them out. Nothing is ever written through what sits at a
/// name: a symbolic link or a second hard link there is replaced by a plain file of our own (the file it led to is
/// left as it is), and a pipe, device or directory is refused, never opened for writing. Use
/// <see cref="WriteAtomic"/> for state (progress, preferences, a gallery entry, an export, a photo), <see cref="Append"/>
/// for a growing record with a size bound (statistics), <see cref="CreateLog"/> for a run's log and
/// <see cref="ReadAll"/> to read a file back with a size cap. Failures throw <see cref="IOException"/> (or
/// <see cref="UnauthorizedAccessException"/>) saying what was at the name; callers log them and carry on.
/// </summary>
public static class SafeFile
{
    /// <summary>Ending of the staging files <see cref="WriteAtomic"/> writes beside the target.</summary>
    public const string TemporarySuffix = ".tmp";

    // A staging file this old is a crash's leftover, not another writer's work in progress.
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="data"/> so that a crash or a full disk leaves
    /// the old content or the new, never a mix: the bytes go to a fresh sibling under a name of its own, are flushed to
    /// the disk and renamed over the target. Nothing at a fixed staging name can block it. A pipe, device or directory
    /// at the name is left alone and the write refused. The folder is created when missing.
    /// </summary>
    /// <exception cref="IOException">The write or the rename failed (a directory at the name, a full disk); the target is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable; the target is as it was.</exception>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> data)
    {
        string full = Prepare(path);
        if (Describe(full) is { } there && !there.IsRegular && !there.IsSymbolicLink)
        {
            throw new IOException($"{full} is {there.Kind}, not a file; nothing written");
        }

        ClearStaleStaging(full);
        string staging = $"{full}.{RandomNumberGenerator.GetHexString(12, lowercase: true)}{TemporarySuffix}";
        try
        {
            // CreateNew refuses anything already at the name, a link included, so the bytes land in our own new file.
            using (var stream = new FileStream(staging, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            // A rename replaces the name itself: a link there goes, the file it led to stays untouched.
            File.Move(staging, full, overwrite: true);
        }
        catch
        {
            TryDelete(staging);
            throw;
        }
    }

    /// <summary>
    /// Appends <paramref name="data"/> to the plain file at <paramref name="path"/>, created when missing. When the file
    /// would grow past <paramref name="maxBytes"/>, it is first moved to <see cref="RotatedName"/> (replacing the one
    /// there) and a fresh file is started: the two together never hold much more than twice the bound.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> data, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        string full = Prepare(path);
        var handle = OpenForAppend(full);
        try
        {
            long length = RandomAccess.GetLength(handle);
            if (length > 0 && length + data.Length > maxBytes)
            {
                handle.Dispose();
                Rotate(full);
                handle = OpenForAppend(full);
                length = RandomAccess.GetLength(handle);
            }

            // The descriptor appends whatever offset is given; the length keeps the runtime's own bookkeeping honest.
            RandomAccess.Write(handle, data, length);
        }
        finally
        {
            handle.Dispose();
        }
    }

    /// <summary>
    /// Starts a run's log at <paramref name="path"/>: the previous run's log is kept as <see cref="RotatedName"/> (the
    /// one before it goes) and a fresh plain file is opened for appending.
    /// </summary>
    public static FileStream CreateLog(string path)
    {
        string full = Prepare(path);
        Rotate(full);
        return new FileStream(OpenForAppend(full), FileAccess.Write, bufferSize: 0);
    }

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/> (a link to one is read through).
    /// </summary>
    /// <exception cref="FileNotFoundException">Nothing is at the name.</exception>
    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">A pipe, device or directory is at the name, or the read failed.</exception>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = OpenForRead(Path.GetFullPath(path));
        long size = RandomAccess.GetLength(handle);
        if (size > maxBytes)
        {
            throw new FileTooLargeException(path, size, maxBytes);
        }

        // One byte past the cap, so a file that grew since its size was asked is still seen as too large.
        var buffer = new byte[Math.Min((long)maxBytes + 1, size + 1)];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0)
        {
            total += read;
        }

        if (total > maxBytes)
        {
            throw new FileTooLargeException(path, total, maxBytes);
        }

        return buffer[..total];
    }

    /// <summary>Where the previous generation of a rotated file is kept: <c>name.log</c> → <c>name.1.log</c>.</summary>
    public static string RotatedName(string path)
    {
        string extension = Path.GetExtension(path);
        return path[..^extension.Length] + ".1" + extension;
    }

    private static string Prepare(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } directory)
        {
            Directory.CreateDirectory(directory);
        }

        return full;
    }

    // Moves a plain file or a link out of the way; anything else stays where it is and the open after says so.
    private static void Rotate(string full)
    {
        if (Describe(full) is { } what && (what.IsRegular || what.IsSymbolicLink))
        {
            string rotated = RotatedName(full);
            if (Describe(rotated) is { IsDirectory: true })
            {
                throw new IOException($"{rotated} is a directory; {full} is kept as it is");
            }

            File.Move(full, rotated, overwrite: true);
        }
    }

    private static SafeFileHandle OpenForAppend(string full)
    {
        if (!PosixFile.Available)
        {
            RefuseNonRegular(full);
            return File.OpenHandle(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        int flags = PosixFile.WriteOnly | PosixFile.Append | PosixFile.Create | PosixFile.NonBlocking | PosixFile.NoFollow;
        for (int attempt = 0; ; attempt++)
        {
            var handle = PosixFile.Open(full, flags, out int error);
            if (handle is null)
            {
                if (attempt == 0 && error == PosixFile.TooManyLinks && Describe(full) is { IsSymbolicLink: true })
                {
                    ReplaceName(full);
                    continue;
                }

                throw Failure(full, error);
            }

            var status = PosixFile.Describe(handle);
            if (status.IsRegular && status.Links <= 1)
            {
                return handle;
            }

            handle.Dispose();
            if (attempt > 0 || !status.IsRegular)
            {
                throw new IOException($"{full} is {status.Kind}, not a plain file of ours; nothing written");
            }

            // A second hard link: our name goes, the other name keeps the file and what it holds.
            ReplaceName(full);
        }
    }

    private static SafeFileHandle OpenForRead(string full)
    {
        if (!PosixFile.Available)
        {
            RefuseNonRegular(full);
            return File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        // Without blocking: a pipe would otherwise hold the open until a writer came.
        var handle = PosixFile.Open(full, PosixFile.ReadOnly | PosixFile.NonBlocking, out int error)
            ?? throw Failure(full, error);
        var status = PosixFile.Describe(handle);
        if (!status.IsRegular)
        {
            handle.Dispose();
            throw new IOException($"{full} is {status.Kind}, not a file");
        }

        return handle;
    }

    // Removes the name only; File.Delete never follows a link.
    private static void ReplaceName(string full) => File.Delete(full);

    private static Exception Failure(string full, int error)
    {
        if (error == PosixFile.NoSuchEntry)
        {
            return new FileNotFoundException($"{full}: no such file", full);
        }

        if (Describe(full) is { } what && !what.IsRegular)
        {
            return new IOException($"{full} is {what.Kind}, not a plain file");
        }

        string reason = Marshal.GetPInvokeErrorMessage(error);
        return error is 1 or 13 or 30
            ? new UnauthorizedAccessException($"{full}: {reason}")
            : new IOException($"{full}: {reason}");
    }

    private static void RefuseNonRegular(string full)
    {
        if (FileKind.Unusable(full) is { } why)
        {
            throw new IOException($"{full} is {why}");
        }
    }

    private static PosixFile.Status? Describe(string full)
    {
        if (PosixFile.Available)
        {
            return PosixFile.DescribeName(full);
        }

        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            return new PosixFile.Status(0xA000, 1, 0);
        }

        return Directory.Exists(full) ? new PosixFile.Status(0x4000, 1, 0)
            : info.Exists ? new PosixFile.Status(0x8000, 1, info.Length)
            : null;
    }

    // Staging files of ours (this name, a random part, the suffix) that a crash left behind.
    private static void ClearStaleStaging(string full)
    {
        string? directory = Path.GetDirectoryName(full);
        if (directory is null)
        {
            return;
        }

        string prefix = Path.GetFileName(full) + ".";
        try
        {
            foreach (string candidate in Directory.EnumerateFileSystemEntries(directory, prefix + "*" + TemporarySuffix))
            {
                string middle = Path.GetFileName(candidate)[prefix.Length..^TemporarySuffix.Length];
                if (middle.Length == 12 && middle.All(char.IsAsciiHexDigitLower) && Describe(candidate) is { IsRegular: true }
                    && DateTime.UtcNow - File.GetLastWriteTimeUtc(candidate) > StaleAfter)
                {
                    TryDelete(candidate);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tidying is a courtesy; the write itself does not depend on it.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting; a leftover is cleared by a later write.
        }
    }
}
