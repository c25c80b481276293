using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Services.Analytics;
using Claywheel.Platform.Services.Haptics;
using Claywheel.Platform.Storage;

namespace Claywheel.Tests.Support;

/// <summary>
/// A fresh engine with its own data folder, scripted input and recording services. The game's static state is the
/// engine's to reset when it is disposed (through the game's install step, or a single-instance component).
/// </summary>
public sealed class GameTestContext : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly bool wasToConsole;
    private readonly List<(LogLevel Level, string Message)> lines = [];
    private bool disposed;

    public GameTestContext(EngineSettings? settings = null)
    {
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.AddListener(OnLine);
        Engine = new Engine(new EngineSettings { DataDirectory = dir.Path, ProgramName = ProgramNames.Product, PreferencesFileName = ProgramNames.PreferencesFile, InputSource = Input, WorkerCount = settings?.WorkerCount, Seed = settings?.Seed ?? 1 });
        Engine.RethrowExceptions = true;
        Engine.Game().Analytics = Analytics;
        Engine.Game().Haptics = Haptics;
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public DesktopHaptics Haptics { get; } = new();

    public string DataDirectory => dir.Path;

    public string SavePath => dir.Path + "/" + SaveSystem.FileName;

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => lines;

    public RecordFile SaveFile => new(SavePath, PlayerData.Schema, PlayerData.LibraryName);

    /// <summary>Shuts the engine down (running its close hooks) without clearing the folder yet.</summary>
    public void Close()
    {
        if (!disposed)
        {
            // Set before the engine goes down, so Dispose after Close does not dispose the engine
            // a second time.
            disposed = true;
            Engine.Dispose();
        }
    }

    public void Dispose()
    {
        Close();
        Log.RemoveListener(OnLine);
        Log.ToConsole = wasToConsole;
        dir.Dispose();
    }

    // Only this engine's lines: engines of other tests log on their own threads at the same time.
    private void OnLine(LogLevel level, string message)
    {
        if (Engine.Current == Engine)
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        }
    }
}
