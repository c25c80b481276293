using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

/// <summary>A headless engine with a UI system and a scripted pointer, on a portrait 540 × 960 screen.</summary>
public sealed class UiScene : IDisposable
{
    private readonly TempDirectory dir = new();

    public UiScene(int width = 540, int height = 960)
    {
        Input = new ScriptedInput();
        Engine = new Engine(new EngineSettings { DataDirectory = dir.Path, InputSource = Input }) { RethrowExceptions = true };
        Engine.Screen.Resize(width, height);
        Ui = Engine.AddSystem(new UISystem(Engine));
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    public UISystem Ui { get; }

    /// <summary>Runs frames until the scripted input is used up, plus one.</summary>
    public void Play()
    {
        while (Input.Pending > 0)
        {
            Engine.Step(1f / 60f);
        }

        Engine.Step(1f / 60f);
    }

    public void Tap(Vector2 at)
    {
        Input.Tap(at.X, at.Y);
        Play();
    }

    public void Dispose()
    {
        Engine.Dispose();
        dir.Dispose();
    }
}
