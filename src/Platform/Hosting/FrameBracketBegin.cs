using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Hosting;

/// <summary>
/// Starts the window's frame before any renderer draws into it. It holds the window's graphics device for the whole
/// run, and lets go of it last (services shut down in reverse order), after every other holder.
/// </summary>
internal sealed class FrameBracketBegin : IEngineSystem
{
    private readonly Engine engine;
    private readonly IGraphicsDevice device;
    private bool holding = true;

    public FrameBracketBegin(Engine engine)
    {
        this.engine = engine;
        device = GraphicsDevices.For(engine).HoldWindow();
    }

    public int Order => int.MinValue;

    public void Render() => device.BeginWindowFrame(Color.Black);

    public void Shutdown()
    {
        if (holding)
        {
            holding = false;
            GraphicsDevices.For(engine).LetGoOfWindow();
        }
    }
}
