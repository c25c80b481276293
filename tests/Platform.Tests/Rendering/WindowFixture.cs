/*
 * Opens one hidden raylib window for the tests of the "Window" collection and closes it when they
 * are done; Open tells a test whether there is a graphics context to draw with.
 */
using Raylib_cs;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>One hidden window (and graphics context) shared by every drawing test.</summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (!Claywheel.Platform.Hosting.DesktopHost.DisplayAvailable)
        {
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // InitWindow reads this flag while creating the window, so it must be set first.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Claywheel tests");
        Open = Raylib.IsWindowReady();
    }

    public bool Open { get; }

    public void Dispose()
    {
        if (Open)
        {
            Raylib.CloseWindow();
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
