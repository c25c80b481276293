/*
 * Starts the program: Main offers the arguments to the sound export, then to the gallery commands,
 * and runs the game host if neither takes them.
 */
using Claywheel.App;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Gallery;
using Claywheel.Platform.Hosting;

namespace Claywheel;

public static class Program
{
    /// <summary>The game as the host runs it: its names, its options, its composition root.</summary>
    public static readonly HostProgram<GameOptions> Game = new()
    {
        Name = ProgramNames.Product,
        LogFileName = ProgramNames.LogFile,
        PreferencesFileName = ProgramNames.PreferencesFile,
        DataDirectoryVariable = ProgramNames.DataDirectoryVariable,
        OptionsUsage = GameOptions.Usage,
        Parse = (rest, host) => (GameOptions.Parse(rest, host, out string? error), error),
        Setup = (engine, _, options) =>
        {
            GameHost.Install(engine, options);
            SceneCatalog.Open(engine, options);
        },
    };

    /// <summary>
    /// A null result passes the arguments on to the next runner; any number, 0 included, becomes
    /// the exit code and the game never starts.
    /// </summary>
    public static int Main(string[] args) =>
        SoundExport.TryRun(args, Console.Out, Console.Error)
        ?? GalleryCommands.TryRun(args, Console.Out, Console.Error)
        ?? HostRunner.Run(args, Game);
}
