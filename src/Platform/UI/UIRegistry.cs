using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>The canvases and the UI system of one engine, so ray casts and drawing need no scene search.</summary>
internal sealed class UIRegistry
{
    private static readonly ConditionalWeakTable<Engine, UIRegistry> Registries = new();

    private readonly List<Canvas> canvases = [];
    private long next;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The engine's UI system, so game code can reach the frame's pointer hits without a search.</summary>
    public UISystem? System { get; set; }

    public static UIRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new UIRegistry());

    public long Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }

        return next++;
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);
}
