namespace Claywheel.Platform.Storage;

/// <summary>Finds the directory where the game keeps its files.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "CLAYWHEEL_DATA_DIR";

    /// <summary>
    /// The directory given on the command line, else <c>CLAYWHEEL_DATA_DIR</c>, else the user's data directory
    /// (XDG data home on Linux); created when missing.
    /// </summary>
    public static string Resolve(string? commandLine, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string dir = !string.IsNullOrWhiteSpace(commandLine) ? commandLine
            : environment(EnvironmentVariable) is { Length: > 0 } fromEnv ? fromEnv
            : DefaultFor(environment);
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string DefaultFor(Func<string, string?> environment)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = environment("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "claywheel");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Claywheel");
    }
}
