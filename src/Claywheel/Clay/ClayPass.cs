using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>
/// The clay's place in the frame. Each deformation manager's pass (show the passes scheduled last time, schedule the
/// next) runs here, after every per-frame callback and the routines resumed after them, so the pass always sees where
/// the tools are in this frame, whichever was switched on first; the immediate passes complete in the managers'
/// after-per-frame callbacks, as before. The managers join when enabled and leave when disabled.
/// </summary>
public sealed class ClayPass : IEngineSystem
{
    /// <summary>
    /// Its place among the engine's systems in the after-update step. Nothing else works there today; the value leaves
    /// room below it for work that must move things before the clay sees them.
    /// </summary>
    public const int FrameOrder = 100;

    private readonly List<DeformableCycle> cycles = [];

    public int Order => FrameOrder;

    /// <summary>The engine's clay pass, added to its frame loop by the first manager that needs it.</summary>
    public static ClayPass For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<ClayPass>() ?? engine.AddSystem(new ClayPass());
    }

    public void AfterUpdate()
    {
        // A pass may switch managers on or off; the ones joined when the step began run.
        foreach (var cycle in cycles.ToArray())
        {
            if (cycle.IsLive() && cycle.IsActiveAndEnabled)
            {
                cycle.RunPass();
            }
        }
    }

    public void Shutdown() => cycles.Clear();

    internal void Join(DeformableCycle cycle)
    {
        if (!cycles.Contains(cycle))
        {
            cycles.Add(cycle);
        }
    }

    internal void Leave(DeformableCycle cycle) => cycles.Remove(cycle);
}
