using System.Globalization;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Gallery;

/// <summary>
/// The gallery page: the kept pots on shelves, newest first, a shelf-full at a time, each rebuilt and turning. A tap
/// on a pot brings it forward, large; a drag turns it, and from there it can be photographed or exported. The camera
/// visits the shelves while the page is open and goes back to the wheel when it closes.
/// </summary>
public sealed class GalleryBrowser : Behaviour
{
    /// <summary>Degrees a second that a pot turns by itself.</summary>
    public float turnSpeed = 24f;

    /// <summary>Degrees a pixel of horizontal drag turns the pot in view.</summary>
    public float dragTurn = 0.45f;

    /// <summary>Degrees the pot in view leans its top towards the viewer at first, so a vessel shows its inside.</summary>
    public float viewTilt = 25f;

    /// <summary>The most a vertical drag leans it: nearly a look straight down into it.</summary>
    public float maxTilt = 70f;

    /// <summary>A press that moves less than this many pixels before it lifts is a tap.</summary>
    public float tapSlop = 14f;

    public GameManager game = null!;
    public SceneObject page = null!;
    public SceneObject room = null!;
    public Transform viewpoint = null!;
    public Transform[] slots = [];
    public Transform stage = null!;
    public float shelfScale = 0.4f;
    public float stageScale = 0.85f;
    public Text pageLabel = null!;
    public Text caption = null!;
    public Text message = null!;
    public SceneObject empty = null!;
    public SceneObject shelfControls = null!;
    public SceneObject viewControls = null!;

    /// <summary>Parts of the game's view that would show over the shelves (the level's target card); hidden while open.</summary>
    public SceneObject[] hideWhileOpen = [];

    internal PotGallery gallery = null!;
    internal string dataDirectory = "";

    private readonly List<Shown> shown = [];
    private IReadOnlyList<KeptPot> pots = [];
    private int pageIndex;
    private int selected = -1;
    private Vector2 pressedAt;
    private bool pressed;
    private float tilt;
    private (Vector3 Position, Quaternion Rotation)? cameraPose;
    private bool[] hidden = [];
    private bool removeAsked;

    public bool IsOpen => page.ActiveSelf;

    /// <summary>The pot in view, or null while the shelves show.</summary>
    internal KeptPot? Selected => selected >= 0 ? shown[selected].Pot : null;

    /// <summary>How far the pot in view has turned, in degrees (0 while the shelves show).</summary>
    internal float SelectedTurn => selected >= 0 ? shown[selected].Angle : 0f;

    /// <summary>How far the pot in view leans its top towards the viewer, in degrees (0 while the shelves show).</summary>
    internal float SelectedTilt => selected >= 0 ? tilt : 0f;

    internal int PageCount => Math.Max(1, (pots.Count + slots.Length - 1) / slots.Length);

    internal int PageIndex => pageIndex;

    /// <summary>The pots on the shelves now, in slot order.</summary>
    internal IReadOnlyList<KeptPot> OnShelves => [.. shown.Select(s => s.Pot)];

    /// <summary>Where on the screen the pot in <paramref name="slot"/> stands (its middle), for taps.</summary>
    internal Vector2 ScreenPointOf(int slot)
    {
        var s = shown[slot];
        var centre = s.Object.Transform.TransformPoint(s.Look.Mesh.Bounds.Center);
        var p = Camera.Main!.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        game.Pages.mainMenuCanvas.SetActive(false);
        game.Pages.tapToPlay.SetActive(false);
        if (Camera.Main is { } camera)
        {
            cameraPose = (camera.Transform.Position, camera.Transform.Rotation);
            camera.Transform.SetPositionAndRotation(viewpoint.Position, viewpoint.Rotation);
        }

        hidden = [.. hideWhileOpen.Select(o => o.ActiveSelf)];
        foreach (var o in hideWhileOpen)
        {
            o.SetActive(false);
        }

        room.SetActive(true);
        page.SetActive(true);
        pots = [.. gallery.List().Reverse()];
        message.Content = "";
        ShowPage(0);
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        ClearShelves();
        room.SetActive(false);
        page.SetActive(false);
        if (cameraPose is { } pose && Camera.Main is { } camera)
        {
            camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }

        cameraPose = null;
        for (int i = 0; i < hideWhileOpen.Length && i < hidden.Length; i++)
        {
            hideWhileOpen[i].SetActive(hidden[i]);
        }

        game.SetPageState(GameManager.PageState.MainMenu);
    }

    public void NextPage() => ShowPage(pageIndex + 1);

    public void PreviousPage() => ShowPage(pageIndex - 1);

    /// <summary>Brings the pot of <paramref name="slot"/> forward; the others step back out of sight.</summary>
    public void Select(int slot)
    {
        if (slot < 0 || slot >= shown.Count)
        {
            return;
        }

        selected = slot;
        removeAsked = false;
        for (int i = 0; i < shown.Count; i++)
        {
            shown[i].Object.SetActive(i == slot);
        }

        var pot = shown[slot].Object.Transform;
        pot.SetParent(stage, keepWorldPose: false);
        tilt = viewTilt;
        Lean();
        pot.LocalPosition = Vector3.Zero;
        pot.LocalScale = new Vector3(stageScale);
        var kept = shown[slot].Pot;
        caption.Content = kept.FromStudio
            ? FormattableString.Invariant($"Studio  ·  {kept.Date.UtcDateTime:yyyy-MM-dd}")
            : FormattableString.Invariant($"Level {kept.Level}  ·  {kept.Accuracy * 100f:0}%  ·  {kept.Stars} star{(kept.Stars == 1 ? "" : "s")}  ·  {kept.Date.UtcDateTime:yyyy-MM-dd}");
        message.Content = "";
        shelfControls.SetActive(false);
        viewControls.SetActive(true);
    }

    /// <summary>Puts the pot in view back on its shelf.</summary>
    public void BackToShelves()
    {
        if (selected < 0)
        {
            return;
        }

        var pot = shown[selected].Object.Transform;
        pot.SetParent(slots[selected], keepWorldPose: false);
        tilt = 0f;
        Lean();
        pot.LocalPosition = Vector3.Zero;
        pot.LocalScale = new Vector3(shelfScale);
        selected = -1;
        foreach (var s in shown)
        {
            s.Object.SetActive(true);
        }

        message.Content = "";
        viewControls.SetActive(false);
        shelfControls.SetActive(true);
        UpdatePageLabel();
    }

    /// <summary>
    /// Removes the pot in view from the gallery; the first tap only asks, so one slip of the finger loses no pot.
    /// </summary>
    public void RemoveSelected()
    {
        if (Selected is not { } pot)
        {
            return;
        }

        if (!removeAsked)
        {
            removeAsked = true;
            message.Content = "Tap REMOVE again to take this pot out of the gallery.";
            return;
        }

        removeAsked = false;
        bool removed = gallery.Remove(pot.Id);
        int page = pageIndex;
        pots = [.. gallery.List().Reverse()];
        ShowPage(page);
        message.Content = removed ? "The pot was removed." : "The pot could not be removed (see the log).";
    }

    public void TakePhoto()
    {
        removeAsked = false;
        if (Selected is { } pot)
        {
            message.Content = PotExports.Photo(pot, dataDirectory);
        }
    }

    public void Export()
    {
        removeAsked = false;
        if (Selected is { } pot)
        {
            message.Content = PotExports.Export(pot, dataDirectory);
        }
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var input = Engine.Input;
        float dt = Engine.Time.DeltaTime;
        bool dragging = selected >= 0 && input.GetMouseButton(0) && pressed;
        for (int i = 0; i < shown.Count; i++)
        {
            var s = shown[i];
            s.Angle += i == selected && dragging ? -input.MouseDelta.X * dragTurn : turnSpeed * dt;
            s.Object.Transform.LocalEulerAngles = new Vector3(0f, s.Angle, 0f);
        }

        if (dragging && input.MouseDelta.Y != 0f)
        {
            tilt = Math.Clamp(tilt + (input.MouseDelta.Y * dragTurn), 0f, maxTilt);
            Lean();
        }

        if (input.GetMouseButtonDown(0))
        {
            pressed = true;
            pressedAt = input.MousePosition;
        }
        else if (input.GetMouseButtonUp(0) && pressed)
        {
            pressed = false;
            if (selected < 0 && Vector2.Distance(pressedAt, input.MousePosition) < tapSlop)
            {
                Select(SlotAt(input.MousePosition));
            }
        }
    }

    protected override void OnDisable() => ClearShelves();

    /// <summary>Leans the stage, and the pot turning on it about its own axis, with its top towards the viewer.</summary>
    private void Lean() => stage.LocalEulerAngles = new Vector3(-tilt, 0f, 0f);

    private int SlotAt(Vector2 point)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return -1;
        }

        for (int i = 0; i < shown.Count; i++)
        {
            var s = shown[i];
            var b = s.Look.Mesh.Bounds;
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = b.Center + (b.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
                var p = camera.WorldToScreenPoint(s.Object.Transform.TransformPoint(local));
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }

            if (point.X >= minX && point.X <= maxX && point.Y >= minY && point.Y <= maxY)
            {
                return i;
            }
        }

        return -1;
    }

    private void ShowPage(int index)
    {
        if (selected >= 0)
        {
            BackToShelves();
        }

        ClearShelves();
        pageIndex = Math.Clamp(index, 0, PageCount - 1);
        foreach (var (pot, slot) in pots.Skip(pageIndex * slots.Length).Take(slots.Length).Select((p, i) => (p, slots[i])))
        {
            var look = new KeptPotLook(pot);
            var material = SceneLook.Lit(Color.White, look.Texture, gloss: 0.3f);
            var renderer = SceneLook.MeshObject("Pot " + pot.Id, look.Mesh, material, slot);
            renderer.Transform.LocalScale = new Vector3(shelfScale);
            shown.Add(new Shown(pot, look, material, renderer.SceneObject) { Angle = shown.Count * 40f });
        }

        empty.SetActive(pots.Count == 0);
        shelfControls.SetActive(true);
        viewControls.SetActive(false);
        UpdatePageLabel();
    }

    private void UpdatePageLabel() => pageLabel.Content = pots.Count == 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"{pots.Count} pot{(pots.Count == 1 ? "" : "s")}  ·  page {pageIndex + 1} of {PageCount}");

    private void ClearShelves()
    {
        selected = -1;
        foreach (var s in shown)
        {
            s.Object.SetActive(false);
            SceneObject.Destroy(s.Object);
            s.Material.Destroy();
            s.Look.Dispose();
        }

        shown.Clear();
    }

    private sealed class Shown(KeptPot pot, KeptPotLook look, Material material, SceneObject obj)
    {
        public KeptPot Pot { get; } = pot;

        public KeptPotLook Look { get; } = look;

        public Material Material { get; } = material;

        public SceneObject Object { get; } = obj;

        public float Angle { get; set; }
    }
}
