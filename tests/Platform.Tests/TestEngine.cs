/*
 * Tests queue actions on Input, then call Frames to run n engine frames of dt each.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;

namespace Claywheel.Platform.Tests;

/// <summary>An engine with its own temporary data directory and a scripted pointer, faults rethrown.</summary>
public sealed class TestEngine : IDisposable
{
    private readonly TempDirectory dir = new();

    /// <summary>
    /// Property and field initialisers run before this body, so dir and Input already exist here.
    /// </summary>
    public TestEngine()
    {
        Engine = new Engine(new EngineSettings { DataDirectory = dir.Path, InputSource = Input }) { RethrowExceptions = true };
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; } = new();

    public string DataDirectory => dir.Path;

    public void Frames(int n = 1, float dt = 1f / 60f) => Engine.RunFrames(n, dt);

    public void Dispose()
    {
        // The engine goes first, as its data directory is the one deleted next.
        Engine.Dispose();
        dir.Dispose();
    }
}
