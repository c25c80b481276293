using System.Runtime.InteropServices;
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Hosting;

/// <summary>Starts a program on the engine: command line, data directory, log, engine, host.</summary>
public static class HostRunner
{
    /// <summary>Exit code for a command line that could not be understood, or a data directory that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when a window was asked for and no display could be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Exit code when the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>Exit code when the run ended on a fault nothing caught (logged first).</summary>
    public const int Crashed = 70;

    /// <summary>
    /// Parses <paramref name="args"/>: the host's options, then the program's from what is left. Creates the engine,
    /// lets the program add its services and scenes, and runs frames until the end. Returns the exit code.
    /// </summary>
    public static int Run<TOptions>(IReadOnlyList<string> args, HostProgram<TOptions> program, TextWriter? stdout = null, TextWriter? stderr = null)
        where TOptions : class
    {
        ArgumentNullException.ThrowIfNull(program);
        stdout ??= Console.Out;
        stderr ??= Console.Error;
        var rest = new List<string>();
        var options = HostOptions.Parse(args, rest, out string? error);
        TOptions? own = null;
        if (options is not null)
        {
            (own, error) = program.Parse(rest, options);
        }

        if (options is null || own is null)
        {
            stderr.WriteLine($"error: {error}");
            stderr.WriteLine(program.UsageText);
            return UsageError;
        }

        if (options.Help)
        {
            stdout.WriteLine(program.UsageText);
            return 0;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory, program.Name, program.DataDirectoryVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot use the data directory: {e.Message}");
            return UsageError;
        }

        bool headless = options.Headless;
        if (!headless && !DesktopHost.DisplayAvailable)
        {
            stderr.WriteLine(NoDisplayMessage);
            return NoDisplay;
        }

        Log.OpenFile(Path.Combine(dataDir, program.LogFileName));
        using var crashLog = new CrashLog();
        var engine = new Engine(new EngineSettings
        {
            DataDirectory = dataDir,
            ProgramName = program.Name,
            PreferencesFileName = program.PreferencesFileName,
            Seed = options.Seed,
            Headless = headless,
        });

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

                program.Setup(engine, options, own);
                new HeadlessHost(engine, options, stats).Run();
                exitCode = engine.ExitCode;
            }
            else if (!DesktopHost.OpenWindow(engine, program.Name))
            {
                Log.Error(NoDisplayMessage["error: ".Length..]);
                exitCode = NoDisplay;
            }
            else
            {
                program.Setup(engine, options, own);
                var host = new DesktopHost(engine, options, stats);
                host.Run();
                exitCode = host.ScreenshotWritten ? engine.ExitCode : ScreenshotFailed;
            }
        }
        catch (Exception e)
        {
            // Said in the log before the process goes, so the next start keeps it as the previous run's.
            Log.Error($"The run ended on a fault: {e}");
            exitCode = Crashed;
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

    /// <summary>Runs a program with no options of its own under <paramref name="name"/>.</summary>
    public static int Run(IReadOnlyList<string> args, Action<Engine, HostOptions> setup, TextWriter? stdout = null, TextWriter? stderr = null, string name = "program")
    {
        ArgumentNullException.ThrowIfNull(setup);
        return Run(
            args,
            new HostProgram<HostOptions>
            {
                Name = name,
                LogFileName = name.ToLowerInvariant() + ".log",
                Parse = (rest, host) => rest.Count == 0 ? (host, null) : (null, $"Unknown option '{rest[0]}'."),
                Setup = (engine, host, _) => setup(engine, host),
            },
            stdout,
            stderr);
    }

    private const string NoDisplayMessage =
        "error: no display could be opened for a window; run with --headless to play without one, or under xvfb-run.";
}
