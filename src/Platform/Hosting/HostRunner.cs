using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Hosting;

/// <summary>Starts a program on the engine: command line, data directory, log, engine, host.</summary>
public static class HostRunner
{
    /// <summary>Exit code for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Parses <paramref name="args"/>, creates the engine, lets <paramref name="setup"/> add the program's services and
    /// scenes (the window is already open unless headless), and runs frames until the end. Returns the exit code.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<Engine, HostOptions> setup, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        var options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            stderr.WriteLine($"error: {error}");
            stderr.WriteLine(HostOptions.Usage);
            return UsageError;
        }

        if (options.Help)
        {
            stdout.WriteLine(HostOptions.Usage);
            return 0;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot use the data directory: {e.Message}");
            return UsageError;
        }

        bool headless = options.Headless;
        if (!headless && !DesktopHost.DisplayAvailable)
        {
            stderr.WriteLine("error: no display to open a window on; run with --headless, or under xvfb-run.");
            return 1;
        }

        Log.OpenFile(Path.Combine(dataDir, "claywheel.log"));
        var engine = new Engine(new EngineSettings { DataDirectory = dataDir, Seed = options.Seed, Headless = headless });
        // Ctrl+C or a polite kill ends the loop like the close button does, so the progress is saved on the way out.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var stats = options.FrameStats ? new FrameStats(options.Frames ?? 3600) : null;
        int exitCode;
        try
        {
            if (headless)
            {
                if (options.Screenshot is not null)
                {
                    Log.Warning("--screenshot needs a window; a headless run draws nothing.");
                }

                setup(engine, options);
                new HeadlessHost(engine, options, stats).Run();
            }
            else
            {
                DesktopHost.OpenWindow(engine);
                setup(engine, options);
                new DesktopHost(engine, options, stats).Run();
            }

            exitCode = engine.ExitCode;
        }
        finally
        {
            engine.Dispose();
            Log.CloseFile();
        }

        if (stats is not null)
        {
            stdout.WriteLine(stats.Summary(FrameStats.PeakWorkingSet()));
        }

        return exitCode;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            engine.Quit();
        }
    }
}
