using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.UI;
using Raylib_cs;

namespace Claywheel.Platform.Tests.UI;

/// <summary>A real window with a UI system: draws one frame and reads the screen back.</summary>
public sealed class UiWindow : IDisposable
{
    private readonly TempDirectory dir = new();

    public UiWindow()
    {
        Engine = new Engine(new EngineSettings { DataDirectory = dir.Path, Headless = false }) { RethrowExceptions = true };
        DesktopHost.OpenWindow(Engine, "UI test");
        Ui = Engine.AddSystem(new UISystem(Engine));
    }

    public Engine Engine { get; }

    public UISystem Ui { get; }

    /// <summary>Draws a frame over <paramref name="background"/> and returns the screen, top row first.</summary>
    public Raylib_cs.Image DrawFrame(Raylib_cs.Color background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Ui.Render();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Raylib.CloseWindow();
        dir.Dispose();
    }
}
