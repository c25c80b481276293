namespace Claywheel.Platform.Core;

/// <summary>
/// The engine's log: plain lines to standard error and, once a host has opened one, to a log file.
/// Listeners let tests and tools see what was written without scraping the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static Action<LogLevel, string>[] listeners = [];

    /// <summary>When false, lines go only to the file and the listeners (tests keep the console quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (Gate)
        {
            if (ToConsole)
            {
                Console.Error.WriteLine(line);
            }

            try
            {
                file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
                file = null;
            }
        }

        foreach (var listener in listeners)
        {
            listener(level, message);
        }
    }

    /// <summary>Sends every later line to <paramref name="path"/> as well; each run starts the file afresh.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            if (Storage.FileKind.Unusable(path) is { } why)
            {
                Console.Error.WriteLine($"warning: cannot open log file {path}: {why}");
                return;
            }

            try
            {
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"warning: cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Adds a listener; lists are replaced whole so a write in progress is not disturbed.</summary>
    public static void AddListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            listeners = [.. listeners, listener];
        }
    }

    public static void RemoveListener(Action<LogLevel, string> listener)
    {
        lock (Gate)
        {
            int i = Array.LastIndexOf(listeners, listener);
            if (i >= 0)
            {
                listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
            }
        }
    }
}
