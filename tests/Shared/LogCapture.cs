using Claywheel.Platform.Core;

namespace Claywheel.Testing;

/// <summary>
/// Collects the log lines written while it is alive and keeps the console quiet. Tests run in parallel log from their
/// own threads, so lines are added under a lock and read as a copy.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool wasToConsole;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        // Remembers the current setting, so a capture nested in another leaves the console off
        // when it ends.
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.AddListener(OnLine);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public string Text => string.Join("\n", Lines.Select(l => $"{l.Level}: {l.Message}"));

    public void Dispose()
    {
        Log.RemoveListener(OnLine);
        Log.ToConsole = wasToConsole;
    }

    private void OnLine(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }
}
