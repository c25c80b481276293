/*
 * Blocks the creation of files in a folder so that tests can provoke a failed write. Of applies
 * the protection and returns an object that remembers which method it used, and Dispose undoes
 * that same method. Dispose it before deleting the folder.
 */
using System.Diagnostics;

namespace Claywheel.Testing;

/// <summary>
/// Makes a folder refuse new entries until disposed, even for root (which ignores permission bits): the immutable
/// attribute when running as root, the permission bits otherwise.
/// </summary>
public sealed class WriteProtection : IDisposable
{
    private readonly string folder;
    private readonly bool immutable;

    private WriteProtection(string folder, bool immutable)
    {
        this.folder = folder;
        this.immutable = immutable;
    }

    public static WriteProtection Of(string folder)
    {
        bool root = Environment.UserName == "root";
        if (root)
        {
            Run("chattr", "+i", folder);
        }
        else if (!OperatingSystem.IsWindows())
        {
            // Read and execute stay, so files already inside can still be opened.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        return new WriteProtection(folder, root);
    }

    public void Dispose()
    {
        if (immutable)
        {
            Run("chattr", "-i", folder);
        }
        else if (!OperatingSystem.IsWindows())
        {
            // Gives the owner full access and clears the group and other bits, whatever the mode
            // was before.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
        process.WaitForExit();
        // Throwing stops a test from going on with a folder that was never protected.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        }
    }
}
