namespace Claywheel.Platform.Storage;

/// <summary>Finds the directory where a program keeps its files.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The directory given on the command line, else the one <paramref name="variable"/> names in the environment, else
    /// the program's folder in the user's data directory (XDG data home on Linux); created when missing.
    /// </summary>
    public static string Resolve(string? commandLine, string programName, string? variable = null, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(programName);
        environment ??= Environment.GetEnvironmentVariable;
        string dir = !string.IsNullOrWhiteSpace(commandLine) ? commandLine
            : variable is not null && environment(variable) is { Length: > 0 } fromEnv ? fromEnv
            : DefaultFor(programName, environment);
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string DefaultFor(string programName, Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = environment("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, programName.ToLowerInvariant());
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), programName);
    }
}
