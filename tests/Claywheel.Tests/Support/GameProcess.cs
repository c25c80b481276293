/*
 * Starts the built game under the dotnet host, waits for it to end and returns its exit code with
 * all it wrote to both streams. A run that outlasts the time limit is killed with its child
 * processes and throws instead of returning a result.
 */
using System.Diagnostics;

namespace Claywheel.Tests.Support;

/// <summary>The built game run as its own process, as a player or a script starts it.</summary>
public sealed record GameProcess(int ExitCode, string Output, string Errors)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Claywheel.dll");

    /// <summary>Runs the game with <paramref name="args"/> in <paramref name="workingDirectory"/> and waits for it.</summary>
    public static GameProcess Run(IEnumerable<string> args, string? workingDirectory = null, IReadOnlyDictionary<string, string?>? environment = null, Action<Process>? whileRunning = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Removed before the caller's variables go in, so a data folder set on the test machine
        // doesn't reach the game but one passed in environment does.
        start.Environment.Remove("CLAYWHEEL_DATA_DIR");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Runs on this thread before the wait, so its own time doesn't count towards the limit.
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {Patience}: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return new GameProcess(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }
}
