namespace Claywheel.Platform.Input;

/// <summary>Where the engine's input comes from: the window, or a script for tests and automation.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's raw state into <paramref name="frame"/> (which holds the previous frame's state).</summary>
    void Poll(InputFrame frame, int screenHeight);
}
