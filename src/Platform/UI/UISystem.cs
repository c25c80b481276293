using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// Runs the UI in the frame loop: at the start of each frame it lays out the canvases, ray casts the pointer once and
/// hands it to the controls (press, drag, click); after the scene is drawn it draws the canvases on top. Headless, it
/// does everything but draw. Game code reads the frame's <see cref="PointerHits"/> instead of casting again. A press
/// that lands on UI belongs to the UI until it is released: game code asks <see cref="PointerCapturedByUI"/> to leave
/// such presses alone.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<UIRaycastHit> hits = [];
    private readonly List<(Graphic Graphic, Canvas Canvas)> graphics = [];
    private readonly List<Canvas> sorting = [];
    private Selectable? pressTarget;
    private UIDrawContext? drawContext;

    public UISystem(Engine engine)
    {
        this.engine = engine;
        UIRegistry.For(engine).System = this;
    }

    /// <summary>After the scene renderers (which sit near 0).</summary>
    public int Order => 1000;

    /// <summary>A ray-cast target lies under the pointer this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The current press began on UI; stays true through the frame in which it is released.</summary>
    public bool PointerCapturedByUI { get; private set; }

    /// <summary>The control the current press went to, if any.</summary>
    public Selectable? PressedControl => pressTarget;

    /// <summary>What lay under the pointer at the start of this frame, topmost first.</summary>
    public IReadOnlyList<UIRaycastHit> PointerHits => hits;

    /// <summary>The UI system of <paramref name="engine"/>, or null when it runs without UI.</summary>
    public static UISystem? For(Engine engine) => UIRegistry.For(engine).System;

    /// <summary>The control a press on <paramref name="obj"/> goes to: the nearest enabled one at or above it.</summary>
    public static Selectable? ControlFor(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
            }
        }

        return null;
    }

    public void FrameStart() => ProcessPointer();

    public void Render()
    {
        if (engine.Settings.Headless)
        {
            return;
        }

        // Gathered again so that what the frame's callbacks showed or hid is drawn in this frame; only canvases
        // that appeared since the frame's start are laid out.
        UILayout.Collect(engine, graphics, sorting, engine.Time.FrameCount);
        drawContext ??= new UIDrawContext(engine);
        drawContext.Draw(graphics);
    }

    public void Shutdown()
    {
        drawContext?.Dispose();
        drawContext = null;
        // The last frame's hits would keep the unloaded scene alive for as long as the engine is referenced.
        hits.Clear();
        graphics.Clear();
        sorting.Clear();
        pressTarget = null;
        var registry = UIRegistry.For(engine);
        if (registry.System == this)
        {
            registry.System = null;
        }
    }

    private void ProcessPointer()
    {
        var input = engine.Input;
        var point = input.MousePosition;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        bool up = input.GetMouseButtonUp(0);

        if (!held && !up)
        {
            PointerCapturedByUI = false;
        }

        UILayout.Collect(engine, graphics, sorting, engine.Time.FrameCount);
        UIRaycaster.Raycast(graphics, point, hits);
        IsPointerOverUI = hits.Count > 0;
        var under = hits.Count > 0 ? ControlFor(hits[0].SceneObject) : null;

        if (down)
        {
            PointerCapturedByUI = IsPointerOverUI;
            pressTarget = under is { } u && u.IsInteractable() ? u : null;
            if (pressTarget is { } target)
            {
                target.SetPressed(true);
                Guard(target, point, static (s, p) => s.PointerDown(p));
            }

            return;
        }

        if (pressTarget is not { } pressed)
        {
            return;
        }

        if (!pressed.IsLive() || !pressed.IsInteractable())
        {
            if (pressed.IsLive())
            {
                pressed.SetPressed(false);
            }

            pressTarget = null;
            return;
        }

        if (held)
        {
            pressed.SetPressed(under == pressed || pressed.HoldsPressOffControl);
            if (input.MouseDelta != Vector2.Zero)
            {
                Guard(pressed, point, static (s, p) => s.PointerDrag(p));
            }
        }
        else
        {
            pressed.SetPressed(false);
            pressTarget = null;
            Guard(pressed, point, static (s, p) => s.PointerUp(p));
            if (under == pressed)
            {
                Guard(pressed, point, static (s, _) => s.PointerClick());
            }
        }
    }

    private void Guard(Selectable target, Vector2 point, Action<Selectable, Vector2> call)
    {
        try
        {
            call(target, point);
        }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            Log.Error($"{target.GetType().Name} on '{target.SceneObject.Name}': {e}");
        }
    }
}
