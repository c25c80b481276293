/*
 * Builds the gallery in two halves, a screen page with buttons and a room of shelves in the world,
 * and joins them through one GalleryBrowser. The buttons call the browser's methods, so the
 * browser is made first, but on an inactive object that is switched on only when its fields are
 * filled. Page and room both start hidden; the button on the start page opens them. The export
 * shortcuts live on a separate canvas, because they also serve play and the won page. Build needs
 * the start page and the won page's canvas to exist already.
 */
using System.Numerics;
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>
/// The gallery: its button on the start page, a room of shelves far behind the wheel that the camera visits, and the
/// page over it with the shelves' controls and those of the pot in view.
/// </summary>
internal static class GalleryPage
{
    /// <summary>Where the room stands: behind the camera's back while it looks at the wheel, past the fog's reach.</summary>
    public static readonly Vector3 RoomAt = new(0f, 0f, 60f);

    /// <summary>
    /// Local heights of the shelves' top surfaces, 1.1 apart; the pots' places use them directly
    /// and the planks hang below them.
    /// </summary>
    private static ReadOnlySpan<float> ShelfHeights => [-0.85f, 0.25f, 1.35f];
    /// <summary>
    /// The outer places lie 0.82 from the middle, within the 1.35 that a plank of 2.7 reaches to
    /// each side.
    /// </summary>
    private static ReadOnlySpan<float> SlotXs => [-0.82f, 0f, 0.82f];

    public sealed record Parts(GalleryBrowser Browser, Button Open, SceneObject Root, ExportShortcuts Shortcuts, Button ExportWon);

    /// <summary>
    /// Builds the gallery of <paramref name="keeper"/>'s pots; its button goes on <paramref name="startPage"/>, the
    /// won page (the game's <c>LevelwinCanvas</c>) gets an export button, and <paramref name="hideWhileOpen"/> is hidden
    /// while the shelves show.
    /// </summary>
    public static Parts Build(GameManager game, Transform startPage, PotKeeper keeper, string dataDirectory, SceneObject[] hideWhileOpen)
    {
        // Order 20 keeps the page below the floating texts (30) and the export note (40), so both
        // can show over it.
        var canvas = UIBuilder.CreateCanvas("Gallery page", sortingOrder: 20);
        var page = canvas.Transform;
        PageKit.Label(page, "Title", "GALLERY", 96f, Palette.White, new Vector2(0f, -150f), new Vector2(900f, 130f), anchor: PageKit.Top, outline: 6f);
        var empty = PageKit.Label(page, "Empty", "Win a level and your pot waits here.", 50f, Palette.Ink, Vector2.Zero, new Vector2(1000f, 120f)).SceneObject;
        var message = PageKit.Label(page, "Message", "", 34f, Palette.Ink, new Vector2(0f, 470f), new Vector2(1020f, 150f), anchor: PageKit.Bottom);
        message.WordWrap = true;

        var obj = new SceneObject("Gallery");
        // Inactive while it is wired, so that the browser's start-up callbacks don't run before
        // its fields are set; the object is switched on after the last assignment.
        obj.SetActive(false);
        var browser = obj.AddComponent<GalleryBrowser>();
        // The page has two groups of controls, one for the shelves and one for a single pot. Each
        // hangs under a stretched parent, so the browser can swap them by switching two objects.
        var shelves = UIBuilder.CreateStretched(page, "Shelf controls").SceneObject;
        var pageLabel = PageKit.Label(shelves.Transform, "Count", "", 44f, Palette.Ink, new Vector2(0f, -250f), new Vector2(1000f, 70f), anchor: PageKit.Top);
        PageKit.ChunkyButton(shelves.Transform, "Back", "BACK", new Vector2(0f, 150f), new Vector2(420f, 150f), Palette.Orange, Palette.OrangeShade, browser.Close, 64f, PageKit.Bottom);
        PageKit.ChunkyButton(shelves.Transform, "Previous", "<", new Vector2(-360f, 150f), new Vector2(170f, 150f), Palette.Blue, Palette.BlueShade, browser.PreviousPage, 72f, PageKit.Bottom);
        PageKit.ChunkyButton(shelves.Transform, "Next", ">", new Vector2(360f, 150f), new Vector2(170f, 150f), Palette.Blue, Palette.BlueShade, browser.NextPage, 72f, PageKit.Bottom);

        var view = UIBuilder.CreateStretched(page, "Pot controls").SceneObject;
        var caption = PageKit.Label(view.Transform, "Caption", "", 46f, Palette.Ink, new Vector2(0f, -250f), new Vector2(1040f, 70f), anchor: PageKit.Top);
        PageKit.ChunkyButton(view.Transform, "Photo", "PHOTO", new Vector2(-250f, 330f), new Vector2(440f, 150f), Palette.Blue, Palette.BlueShade, browser.TakePhoto, 60f, PageKit.Bottom);
        PageKit.ChunkyButton(view.Transform, "Export", "EXPORT", new Vector2(250f, 330f), new Vector2(440f, 150f), Palette.Green, Palette.GreenShade, browser.Export, 60f, PageKit.Bottom);
        PageKit.ChunkyButton(view.Transform, "Remove", "REMOVE", new Vector2(-150f, -110f), new Vector2(240f, 100f), Palette.Red, Palette.ClayDark, browser.RemoveSelected, 40f, PageKit.TopRight);
        PageKit.ChunkyButton(view.Transform, "Shelves", "SHELVES", new Vector2(0f, 150f), new Vector2(440f, 150f), Palette.Orange, Palette.OrangeShade, browser.BackToShelves, 60f, PageKit.Bottom);
        // Only the pot's controls are switched off within the page, so the shelf controls are the
        // ones in place when the page first shows.
        view.SetActive(false);
        canvas.SceneObject.SetActive(false);

        // The room supplies the viewpoint, the places and the stand, so it has to be built before
        // the browser's fields are filled.
        var room = Room(out var viewpoint, out var slots, out var stage);
        browser.game = game;
        browser.page = canvas.SceneObject;
        browser.room = room;
        browser.viewpoint = viewpoint;
        browser.slots = slots;
        browser.stage = stage;
        browser.pageLabel = pageLabel;
        browser.caption = caption;
        browser.message = message;
        browser.empty = empty;
        browser.shelfControls = shelves;
        browser.viewControls = view;
        browser.gallery = keeper.gallery;
        browser.dataDirectory = dataDirectory;
        browser.hideWhileOpen = hideWhileOpen;
        // A pot on the stand is drawn about twice as large as on a shelf: 0.75 / 0.36 is roughly
        // 2.1.
        browser.shelfScale = 0.36f;
        browser.stageScale = 0.75f;
        // Must stay after the assignments above: from here on the browser runs.
        obj.SetActive(true);

        var open = PageKit.ChunkyButton(startPage, "Gallery", "GALLERY", new Vector2(-250f, 440f), new Vector2(400f, 140f), Palette.Blue, Palette.BlueShade, browser.Open, 54f, PageKit.Bottom);
        var shortcuts = Shortcuts(game, keeper, dataDirectory);
        // Reads the won page's canvas at once, so that page must have been wired to the game
        // before this builder runs.
        var exportWon = PageKit.ChunkyButton(game.Pages.levelWinCanvas.Transform, "Export", "EXPORT", new Vector2(-160f, -110f), new Vector2(260f, 110f), Palette.Blue, Palette.BlueShade, shortcuts.ExportWon, 44f, PageKit.TopRight);
        return new Parts(browser, open, canvas.SceneObject, shortcuts, exportWon);
    }

    /// <summary>Ctrl+E during play and the won page's export, with the note that says where the files went.</summary>
    private static ExportShortcuts Shortcuts(GameManager game, PotKeeper keeper, string dataDirectory)
    {
        // The note has its own canvas, at order 40, since an export can happen while the gallery
        // page is hidden.
        var canvas = UIBuilder.CreateCanvas("Export note", sortingOrder: 40);
        var backing = PageKit.Pill(canvas.Transform, "Note", new Vector2(0f, 330f), new Vector2(1040f, 120f), Palette.Dim, PageKit.Bottom);
        var note = PageKit.Label(backing.Transform, "Text", "", 34f, Palette.White, Vector2.Zero, new Vector2(1000f, 110f));
        note.WordWrap = true;
        // The component sits on the canvas, which stays active, and only the backing is switched
        // off; hiding the canvas instead would stop the shortcuts along with the note.
        var shortcuts = canvas.SceneObject.AddComponent<ExportShortcuts>();
        shortcuts.game = game;
        shortcuts.keeper = keeper;
        shortcuts.note = note;
        shortcuts.dataDirectory = dataDirectory;
        shortcuts.noteRoot = backing.SceneObject;
        backing.SceneObject.SetActive(false);
        return shortcuts;
    }

    /// <summary>A wall with three shelves of three places, the camera's viewpoint and the stand of the pot in view.</summary>
    private static SceneObject Room(out Transform viewpoint, out Transform[] slots, out Transform stage)
    {
        var room = new SceneObject("Gallery room");
        // Set before the children are placed: they use local positions, so the whole room moves
        // with RoomAt.
        room.Transform.Position = RoomAt;
        var wall = SceneLook.MeshObject("Wall", MeshShapes.Box(new Vector3(9f, 7f, 0.2f), "Gallery wall"), SceneLook.Lit(Palette.Cream, gloss: 0.05f), room.Transform);
        // The wall is 0.2 thick, so its front face is at z 0.6, just where the 0.6 deep planks
        // centred on z 0.3 end.
        wall.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.7f);
        var wood = SceneLook.Lit(new Color(0.62f, 0.42f, 0.27f), gloss: 0.2f);
        var places = new List<Transform>();
        foreach (float y in ShelfHeights)
        {
            var plank = SceneLook.MeshObject("Shelf", MeshShapes.Box(new Vector3(2.7f, 0.07f, 0.6f), "Gallery shelf"), wood, room.Transform);
            // Lowered by half the plank's thickness of 0.07, so its top surface lies exactly at y,
            // where the pots stand.
            plank.Transform.LocalPosition = new Vector3(0f, y - 0.035f, 0.3f);
            foreach (float x in SlotXs)
            {
                var slot = new SceneObject("Place", room.Transform).Transform;
                // Slightly in front of the plank's middle at z 0.3, towards the camera.
                slot.LocalPosition = new Vector3(x, y, 0.25f);
                places.Add(slot);
            }
        }

        // Read left to right from the top shelf down, as the newest pots come first.
        slots = [.. places.OrderByDescending(p => p.LocalPosition.Y).ThenBy(p => p.LocalPosition.X)];
        // The stand is 1.2 in front of the shelves' front edge and 4 from the viewpoint at z -5.2,
        // so the chosen pot is seen nearer than those on the shelves.
        stage = new SceneObject("Stand", room.Transform).Transform;
        stage.LocalPosition = new Vector3(0f, -0.05f, -1.2f);
        viewpoint = new SceneObject("Viewpoint", room.Transform).Transform;
        viewpoint.LocalPosition = new Vector3(0f, 0.55f, -5.2f);
        // The target is a world point, hence the added RoomAt. From height 0.55 to 0.45 the camera
        // looks very slightly down.
        viewpoint.LookAt(RoomAt + new Vector3(0f, 0.45f, 0f));
        // Hidden only after everything is placed; the browser holds the room and its transforms,
        // which remain valid while it is inactive.
        room.SetActive(false);
        return room;
    }
}
