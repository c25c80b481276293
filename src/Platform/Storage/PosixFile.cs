using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Claywheel.Platform.Storage;

/// <summary>
/// The few C library calls the runtime does not offer: an open that refuses a symbolic link and never waits on a
/// pipe, and the kind, link count and size of what an open descriptor or a name (not followed) refers to.
/// </summary>
internal static partial class PosixFile
{
    internal const int ReadOnly = 0x0;
    internal const int WriteOnly = 0x1;
    internal const int Create = 0x40;
    internal const int Exclusive = 0x80;
    internal const int Append = 0x400;
    internal const int NonBlocking = 0x800;
    internal const int CloseOnExec = 0x80000;

    internal const int NoSuchEntry = 2;
    internal const int Exists = 17;
    internal const int TooManyLinks = 40;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeModeLinksSize = 0x1 | 0x2 | 0x4 | 0x200;

    /// <summary>Whether these calls are available (Linux); elsewhere callers fall back to the runtime's own checks.</summary>
    internal static bool Available => OperatingSystem.IsLinux();

    // The flag's value differs between the kernel's architectures.
    internal static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens <paramref name="path"/>; on failure returns null and the error number.</summary>
    internal static SafeFileHandle? Open(string path, int flags, out int error)
    {
        int fd = NativeOpen(path, flags | CloseOnExec, 0b110_100_100);
        if (fd < 0)
        {
            error = Marshal.GetLastPInvokeError();
            return null;
        }

        error = 0;
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What the open <paramref name="handle"/> refers to.</summary>
    internal static Status Describe(SafeFileHandle handle)
    {
        var buffer = default(StatxBuffer);
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxTypeModeLinksSize, ref buffer) != 0)
            {
                throw new IOException($"cannot inspect the open file (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        return new Status(buffer.Mode, buffer.Links, (long)buffer.Size);
    }

    /// <summary>What sits at <paramref name="path"/> itself (a link is not followed); null when nothing is there.</summary>
    internal static Status? DescribeName(string path)
    {
        var buffer = default(StatxBuffer);
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxTypeModeLinksSize, ref buffer) != 0)
        {
            return null;
        }

        return new Status(buffer.Mode, buffer.Links, (long)buffer.Size);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref StatxBuffer buffer);

    internal readonly record struct Status(ushort Mode, uint Links, long Size)
    {
        private const ushort TypeMask = 0xF000;

        public bool IsRegular => (Mode & TypeMask) == 0x8000;

        public bool IsDirectory => (Mode & TypeMask) == 0x4000;

        public bool IsSymbolicLink => (Mode & TypeMask) == 0xA000;

        /// <summary>What it is, in words, for a message.</summary>
        public string Kind => (Mode & TypeMask) switch
        {
            0x8000 => Links > 1 ? "a file with other hard links" : "a file",
            0x4000 => "a directory",
            0xA000 => "a symbolic link",
            0x1000 => "a pipe",
            0xC000 => "a socket",
            _ => "a device",
        };
    }

    // The kernel's statx record: the same layout on every Linux architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(16)]
        public uint Links;

        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(40)]
        public ulong Size;
    }
}
