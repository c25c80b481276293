using Claywheel.Platform.Core;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// While alive, a fault that no code catches (on any thread) is written to the log before the runtime ends the
/// process, so the log of a crashed run says why.
/// </summary>
internal sealed class CrashLog : IDisposable
{
    public CrashLog()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        Log.Error($"Unhandled fault{(e.IsTerminating ? ", the program ends" : "")}: {e.ExceptionObject}");
        Log.CloseFile();
    }
}
