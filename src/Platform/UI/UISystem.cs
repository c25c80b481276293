using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// Runs the UI in the frame loop: at the start of each frame it lays out the canvases and hands the pointer to the
/// controls (press, drag, click); after the scene is drawn it draws the canvases on top. Headless, it does everything
/// but draw. A press that lands on UI belongs to the UI until it is released: game code asks
/// <see cref="PointerCapturedByUI"/> to leave such presses alone.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<UIRaycastHit> hits = [];
    private readonly List<(Graphic Graphic, Canvas Canvas)> drawList = [];
    private Selectable? pressTarget;
    private UIDrawContext? drawContext;

    public UISystem(Engine engine)
    {
        this.engine = engine;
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
    public IReadOnlyList<UIRaycastHit> HitsUnderPointer => hits;

    /// <summary>The control a press on <paramref name="obj"/> goes to: the nearest enabled one at or above it.</summary>
    public static Selectable? ControlFor(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is Selectable { IsActiveAndEnabled: true } s)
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

        UILayout.Collect(engine, drawList);
        drawContext ??= new UIDrawContext(engine);
        drawContext.Draw(drawList);
    }

    public void Shutdown()
    {
        drawContext?.Dispose();
        drawContext = null;
        // The last frame's hits would keep the unloaded scene alive for as long as the engine is referenced.
        hits.Clear();
        drawList.Clear();
        pressTarget = null;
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

        UIRaycaster.RaycastAll(engine, point, hits);
        IsPointerOverUI = hits.Count > 0;
        var under = hits.Count > 0 ? ControlFor(hits[0].SceneObject) : null;

        if (down)
        {
            PointerCapturedByUI = IsPointerOverUI;
            pressTarget = under is { } u && u.IsInteractable() ? u : null;
            if (pressTarget is { } target)
            {
                target.SetPressed(true);
                Guard(target, () => target.PointerDown(point));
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
            pressed.SetPressed(under == pressed || pressed is Slider);
            if (input.MouseDelta != System.Numerics.Vector2.Zero)
            {
                Guard(pressed, () => pressed.PointerDrag(point));
            }
        }
        else
        {
            pressed.SetPressed(false);
            pressTarget = null;
            if (under == pressed)
            {
                Guard(pressed, pressed.PointerClick);
            }
        }
    }

    private void Guard(Selectable target, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            Log.Error($"{target.GetType().Name} on '{target.SceneObject.Name}': {e}");
        }
    }
}
