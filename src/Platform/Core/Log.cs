namespace Claywheel.Platform.Core;

/// <summary>
/// The engine's log: plain lines to standard error and, once a host has opened one, to a log file.
/// Listeners let tests and tools see what was written without scraping the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static long fileBytes;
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

            WriteToFile(line);
        }

        foreach (var listener in listeners)
        {
            listener(level, message);
        }
    }

    /// <summary>
    /// Sends every later line to <paramref name="path"/> as well. Each run starts a fresh file and keeps the previous
    /// run's as <c>name.1.log</c> (the one before it is dropped), so the log of a run that crashed survives the next
    /// start. A run writes at most <see cref="MaxFileBytes"/> to it; later lines go to the console only.
    /// </summary>
    public static void OpenFile(string path)
    {
        string? failure = null;
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            fileBytes = 0;
            try
            {
                file = new StreamWriter(Storage.SafeFile.CreateLog(path)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                failure = $"cannot open log file {path}: {e.Message}; lines go to the console only";
            }
        }

        if (failure is not null)
        {
            Warning(failure);
        }
    }

    /// <summary>Bound of one run's log file.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // The bound in force; tests lower it rather than write 16 MiB.
    internal static long FileBound { get; set; } = MaxFileBytes;

    /// <summary>Where the previous run's log is kept, beside <paramref name="path"/>.</summary>
    public static string PreviousFile(string path) => Storage.SafeFile.RotatedName(path);

    // Under the gate.
    private static void WriteToFile(string line)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            string stamped = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}";
            fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
            if (fileBytes > FileBound)
            {
                file.WriteLine("the log file is full for this run; later lines go to the console only");
                file.Dispose();
                file = null;
                return;
            }

            file.WriteLine(stamped);
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it; the console still has the line.
            file = null;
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
