namespace Claywheel.Platform.Core;

/// <summary>
/// An engine service that takes part in the frame loop (physics, rendering, UI, audio …). Each hook has an empty
/// default, so a service implements only the moments it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower numbers run first within each hook.</summary>
    int Order => 0;

    /// <summary>After input was sampled and scene loads advanced, before the physics steps.</summary>
    void FrameStart()
    {
    }

    /// <summary>One physics step: after the per-step callbacks, before the routines that wait for it.</summary>
    void PhysicsStep(float step)
    {
    }

    /// <summary>
    /// After the per-frame callbacks and the routines resumed after them, before the after-per-frame callbacks: work
    /// that must see everything moved this frame, whatever order the components were enabled in.
    /// </summary>
    void AfterUpdate()
    {
    }

    /// <summary>After all per-frame and after-per-frame callbacks.</summary>
    void LateFrame()
    {
    }

    /// <summary>Draws the frame (the desktop host only; headless systems keep state and draw nothing).</summary>
    void Render()
    {
    }

    /// <summary>After the end-of-frame routines and pending destroys.</summary>
    void FrameEnd()
    {
    }

    /// <summary>The program is closing and every scene object is still alive (a last save belongs here).</summary>
    void Closing()
    {
    }

    /// <summary>The engine is shutting down; the scenes have already unloaded.</summary>
    void Shutdown()
    {
    }
}
