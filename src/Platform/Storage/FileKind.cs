using System.Runtime.InteropServices;

namespace Claywheel.Platform.Storage;

/// <summary>
/// What sits at a path, asked before opening it: opening a named pipe blocks until a peer opens its other end,
/// which may be never, and a device reads without end. Only regular files are opened.
/// </summary>
public static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000;
    private const ushort RegularType = 0x8000;
    private const ushort DirectoryType = 0x4000;
    private const int NoEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file or free; else why it cannot be used (for the log).
    /// </summary>
    public static string? Unusable(string path) => Probe(path) switch
    {
        Kind.Regular or Kind.Missing => null,
        Kind.Directory => "a directory, not a file",
        _ => "not a regular file: a pipe or device",
    };

    private static Kind Probe(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = default(StatxBuffer);
                if (Statx(AtFdCwd, path, 0, StatxType, ref buffer) == 0)
                {
                    int type = buffer.Mode & TypeMask;
                    return type == RegularType ? Kind.Regular : type == DirectoryType ? Kind.Directory : Kind.Other;
                }

                int error = Marshal.GetLastPInvokeError();
                if (error is NoEntry or NotADirectory)
                {
                    return Kind.Missing;
                }
            }
            catch (EntryPointNotFoundException)
            {
                // An old C library without statx: the attributes below still see directories.
            }
        }

        if (Directory.Exists(path))
        {
            return Kind.Directory;
        }

        if (!File.Exists(path))
        {
            return Kind.Missing;
        }

        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Other : Kind.Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref StatxBuffer buffer);

    private enum Kind
    {
        Missing,
        Regular,
        Directory,
        Other,
    }

    // The kernel's statx record: the same layout on every Linux architecture; only the type bits are read.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
