using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering.Gpu;
using Claywheel.Platform.Rendering.Software;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// The graphics device of one engine: the window's while some service holds the window (the scene renderer, the UI),
/// else the headless one. Each hold is one hold on the window's graphics context.
/// </summary>
internal sealed class GraphicsDevices
{
    private static readonly ConditionalWeakTable<Engine, GraphicsDevices> PerEngine = new();
    private static readonly HeadlessGraphicsDevice Loose = new();

    private GlGraphicsDevice? window;
    private int holds;

    public HeadlessGraphicsDevice Headless { get; } = new();

    public IGraphicsDevice Current => holds > 0 && window is not null ? window : Headless;

    /// <summary>The device of <see cref="Engine.Current"/> (a headless one when there is no engine).</summary>
    public static IGraphicsDevice OfCurrentEngine => Engine.Current is { } e ? For(e).Current : Loose;

    public static GraphicsDevices For(Engine engine) => PerEngine.GetValue(engine, static _ => new GraphicsDevices());

    /// <summary>Draws of this engine go to the window's GPU until the matching <see cref="LetGoOfWindow"/>.</summary>
    public IGraphicsDevice HoldWindow()
    {
        GpuContext.Begin();
        holds++;
        return window ??= new GlGraphicsDevice();
    }

    /// <summary>Gives up one hold; the last one of the process releases the window's GPU objects.</summary>
    public void LetGoOfWindow()
    {
        if (holds == 0)
        {
            return;
        }

        holds--;
        if (holds == 0)
        {
            window?.ReleaseOwn();
        }

        GpuContext.End();
    }
}
