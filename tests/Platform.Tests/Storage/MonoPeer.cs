using System.Diagnostics;

namespace Claywheel.Platform.Tests.Storage;

/// <summary>
/// Runs the .NET Framework BinaryFormatter peer under Mono. The peer's source ships beside the tests and is
/// compiled with mcs on first use, so no binary is kept in the repository.
/// </summary>
public static class MonoPeer
{
    /// <summary>Set to 1 where the interop must run (CI): missing tools then fail the tests instead of skipping them.</summary>
    public const string RequireVariable = "CLAYWHEEL_REQUIRE_MONO";

    private static readonly Lazy<string> Executable = new(Compile);

    public static string InteropFolder => Path.Combine(AppContext.BaseDirectory, "Storage", "Interop");

    public static bool ToolsPresent => FindOnPath("mono") is not null && FindOnPath("mcs") is not null;

    public static string? SkipReason =>
        ToolsPresent || Environment.GetEnvironmentVariable(RequireVariable) == "1"
            ? null
            : "mono and mcs are not on PATH (Debian: apt-get install -y mono-mcs mono-runtime); BinaryFormatter interop not checked";

    /// <summary>Runs the peer with <paramref name="arguments"/> and returns its standard output; fails on a non-zero exit.</summary>
    public static string Run(params string[] arguments)
    {
        Assert.True(ToolsPresent, "mono and mcs are required here but not on PATH");
        return RunTool("mono", [Executable.Value, .. arguments]);
    }

    private static string Compile()
    {
        // Built beside the test assembly, so each build's run compiles the current source and leaves nothing in /tmp.
        string output = Path.Combine(Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "mono-peer")).FullName, "peer.exe");
        RunTool("mcs", ["-nologo", "-out:" + output, Path.Combine(InteropFolder, "PlayerDataPeer.cs")]);
        return output;
    }

    private static string RunTool(string tool, string[] arguments)
    {
        var start = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{tool} did not finish within two minutes");
        }

        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', arguments)} exited with {process.ExitCode}:\n{stderr.Result}");
        return stdout;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}

/// <summary>A fact that needs Mono; skipped with the reason when the tools are missing.</summary>
public sealed class MonoFactAttribute : FactAttribute
{
    public MonoFactAttribute()
    {
        Skip = MonoPeer.SkipReason;
    }
}
