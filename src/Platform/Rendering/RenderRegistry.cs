using System.Runtime.CompilerServices;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering;

/// <summary>The enabled renderers, cameras and lights of one engine, so drawing needs no scene search.</summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Engine, RenderRegistry> Registries = new();

    public List<Renderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];


    public static RenderRegistry For(Engine engine) => Registries.GetValue(engine, static _ => new RenderRegistry());

    public static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
