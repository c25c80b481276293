/*
 * Builds one hidden panel per tool on a shared canvas, then fills the carve, smooth and paint
 * panels with their controls. Each control is a chip button carrying a chooser component, and
 * Build collects these into arrays in a Parts record. Nothing here decides which panel is shown:
 * the panels, the next button and the hint all start switched off and wait for whoever holds the
 * Parts. Panel and ChipButton give the panels and chips their common shape, and the names they set
 * are also used for lookups elsewhere.
 */
using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Feedback;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.UI;
using Claywheel.Tools;
using Claywheel.Utils;

namespace Claywheel.Pottery.Pages;

/// <summary>
/// The step panels over the play page: a title per step saying which tool is in the hand and what to do, the blade
/// buttons, the sponge's size slider, the brushes and the colour swatches, the hint of the first level and the next
/// button that says where it leads.
/// </summary>
internal static class ToolPanels
{
    /// <summary>
    /// Blocking has to include inactive objects, since the panels start hidden. It returns the
    /// tap-taking graphics present at the moment of the call, so call it once the panels are
    /// complete; a graphic added later is not in that list.
    /// </summary>
    public sealed record Parts(
        SceneObject Root,
        ToolUI[] Panels,
        SharpenToolButton[] Blades,
        Slider SpongeSize,
        BrushToolButton[] Brushes,
        SelectColorButton[] Colors,
        Button Next,
        Animator NextAnim,
        NextStepLabel NextLabel,
        SceneObject Hint)
    {
        /// <summary>Everything on the panels that takes a tap: a touch there never drags a tool.</summary>
        public SceneObject[] Blocking() =>
            [.. Root.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g.RaycastTarget).Select(g => g.SceneObject)];
    }

    /// <summary>A blade: its size's name, the profile it cuts and its tip on the icon.</summary>
    public static (SharpenTool.SharpenType Size, SharpenDeform.SharpenType Profile, float Tip)[] BladeKinds =>
    [
        (SharpenTool.SharpenType.Small, SharpenDeform.SharpenType.round, 0.16f),
        (SharpenTool.SharpenType.Medium, SharpenDeform.SharpenType.square, 0.22f),
        (SharpenTool.SharpenType.Large, SharpenDeform.SharpenType.diamond, 0.3f),
    ];

    /// <summary>
    /// Builds a new array at each read, so changing an element of one result has no effect on the
    /// next. The order sets the swatches from left to right, and the length sets how many there
    /// are.
    /// </summary>
    public static Color[] PaintColors =>
    [
        Color.FromHex("#2F6FD6"),
        Color.FromHex("#F4EFE6"),
        Color.FromHex("#D8432E"),
        Color.FromHex("#3FAE5A"),
        Color.FromHex("#F6C12E"),
        Color.FromHex("#7A3FB0"),
        Color.FromHex("#2B2420"),
    ];

    private static readonly Color Chip = Palette.White;

    public static Parts Build()
    {
        // Below the studio page, which uses 4, so the studio's tool bar can cover these panels.
        var canvas = UIBuilder.CreateCanvas("Tool panels", sortingOrder: 3);
        var page = canvas.Transform;

        var open = Panel(page, MovingTool.Tools.Open, "OPEN", "Press down in the middle of the top, then drag out");
        var hand = Panel(page, MovingTool.Tools.Hand, "SHAPE", "Drag the hand on the clay to match the target");
        var sharpen = Panel(page, MovingTool.Tools.Sharpen, "CARVE", "Pick a blade and drag it into the clay");
        var sponge = Panel(page, MovingTool.Tools.Sponge, "SMOOTH", "Rub the sponge along the clay");
        var paint = Panel(page, MovingTool.Tools.Paint, "PAINT", "Hold the brush on the turning clay");

        var blades = new SharpenToolButton[BladeKinds.Length];
        for (int i = 0; i < blades.Length; i++)
        {
            // The profile and the tip only shape the icon here. The chooser keeps just the size,
            // so the cut itself must be matched to that size where the deformers are made.
            var (size, profile, tip) = BladeKinds[i];
            // Gives -250, 0 and 250, which is centred for three blades only; a fourth would land
            // at 500.
            var at = new Vector2((i - 1) * 250f, 330f);
            var button = ChipButton(sharpen.Transform, size.ToString(), at, new Vector2(210f, 170f), out var face);
            PageKit.Icon(face.Transform, "Icon", ToolIcons.Blade(profile, tip), new Vector2(0f, 12f), 130f, Palette.SteelDark);
            PageKit.Label(face.Transform, "Label", size.ToString().ToUpperInvariant(), 30f, Palette.Ink, new Vector2(0f, -58f), new Vector2(200f, 40f));
            var chooser = button.SceneObject.AddComponent<SharpenToolButton>();
            chooser.selectImage = face;
            chooser.sharpenType = size;
            blades[i] = chooser;
        }

        // BIG stands to the left of the slider and SMALL to the right, so code that reads the
        // value must turn it into a sponge size in that order. The slider spans -320 to 320 and
        // both words begin 40 beyond its ends. It starts at 0.5, the middle of a range from 0 to
        // 1.
        PageKit.Label(sponge.Transform, "Caption", "SPONGE SIZE", 40f, Palette.White, new Vector2(0f, 420f), new Vector2(600f, 60f), anchor: PageKit.Bottom, outline: 4f);
        PageKit.Label(sponge.Transform, "Big", "BIG", 34f, Palette.White, new Vector2(-420f, 330f), new Vector2(120f, 50f), anchor: PageKit.Bottom, outline: 3f);
        PageKit.Label(sponge.Transform, "Small", "SMALL", 34f, Palette.White, new Vector2(430f, 330f), new Vector2(140f, 50f), anchor: PageKit.Bottom, outline: 3f);
        var slider = UIBuilder.CreateSlider(sponge.Transform, "Sponge size", new Vector2(0f, 330f), new Vector2(640f, 44f), Palette.Glass, Palette.Gold, Palette.White, 0.5f, PageKit.Bottom);

        // The count, the dab sizes and the names are three lists read by the same index, so a new
        // brush needs an entry in each.
        var brushes = new BrushToolButton[2];
        float[] dabs = [0.32f, 0.7f];
        string[] brushNames = ["FINE", "BROAD"];
        for (int i = 0; i < brushes.Length; i++)
        {
            // Places the pair at -115 and 115, leaving 40 between chips 190 wide.
            var button = ChipButton(paint.Transform, "Brush " + brushNames[i], new Vector2((i - 0.5f) * 230f, 480f), new Vector2(190f, 150f), out var face);
            PageKit.Icon(face.Transform, "Icon", ToolIcons.Dab(dabs[i]), new Vector2(0f, 12f), 100f, Palette.Ink);
            PageKit.Label(face.Transform, "Label", brushNames[i], 28f, Palette.Ink, new Vector2(0f, -52f), new Vector2(180f, 36f));
            var chooser = button.SceneObject.AddComponent<BrushToolButton>();
            chooser.selectedImage = face;
            // The tap is connected here for brushes only. The blade and colour choosers get no
            // listener in this method.
            button.OnClick.AddListener(chooser.SelectThisBrush);
            brushes[i] = chooser;
        }

        var colors = new SelectColorButton[PaintColors.Length];
        float pitch = 132f;
        for (int i = 0; i < colors.Length; i++)
        {
            // Centres any number of swatches: seven at a pitch of 132 run from -396 to 396, and
            // chips 116 wide leave gaps of 16.
            var at = new Vector2((i - ((colors.Length - 1) * 0.5f)) * pitch, 310f);
            var button = ChipButton(paint.Transform, "Colour " + i, at, new Vector2(116f, 116f), out var face);
            // A corner radius of 40 on a square of 80 makes a full circle. It ignores taps so that
            // they reach the chip's button, and so that Blocking does not list it beside its chip.
            var swatch = UIBuilder.CreateImage(face.Transform, "Swatch", Vector2.Zero, new Vector2(80f), PaintColors[i], 40f);
            swatch.RaycastTarget = false;
            var chooser = button.SceneObject.AddComponent<SelectColorButton>();
            chooser.colorImage = swatch;
            chooser.selectImage = face;
            chooser.color = PaintColors[i];
            colors[i] = chooser;
        }

        // The tool manager is looked up at the moment of the tap, so the panels can be built
        // before it exists. If none is live, the tap does nothing.
        var next = PageKit.ChunkyButton(page, "Next", "NEXT", new Vector2(0f, 110f), new Vector2(520f, 140f), Palette.Green, Palette.GreenShade, () => page.Engine.Live<ToolManager>()?.NextStep(), 58f, PageKit.Bottom);
        var nextAnim = next.SceneObject.AddComponent<Animator>();
        var pop = next.SceneObject.AddComponent<ScaleUpOnEnable>();
        pop.maxScale = 1.12f;
        var nextLabel = next.SceneObject.AddComponent<NextStepLabel>();
        // Relies on the child names "Face" and "Label" made by the button builder; a missing one
        // throws here, while the page is being built.
        nextLabel.label = next.Transform.Find("Face")!.Find("Label")!.SceneObject.GetComponent<Text>();
        // Hidden only after its components are in place, so that a later switch-on finds the pop
        // and the label complete.
        next.SceneObject.SetActive(false);

        // Low on the wheel, below the pot's foot and above the Next button, so it never covers the clay; it says what
        // the tutorial teaches.
        var hint = PageKit.Pill(page, "Hint", new Vector2(0f, 400f), new Vector2(940f, 100f), Palette.Dim, PageKit.Bottom).SceneObject;
        PageKit.Label(hint.Transform, "Text", "Push the clay in, or press on it and let it out", 36f, Palette.White, Vector2.Zero, new Vector2(920f, 100f));
        hint.SetActive(false);

        // The panels are not in the order they were built: open comes last. Find a panel by its
        // toolType, as the studio page does, rather than by index.
        return new Parts(canvas.SceneObject, [hand, sharpen, sponge, paint, open], blades, slider, brushes, colors, next, nextAnim, nextLabel, hint);
    }

    /// <summary>A step's panel, hidden until its step: the step's name at the top and what to do under it.</summary>
    private static ToolUI Panel(Transform page, MovingTool.Tools step, string title, string howTo)
    {
        // The name comes from the enum value, as in "Hand panel". The banner and its "How to" text
        // are looked up by name from the studio page, so those names are part of the contract.
        var root = UIBuilder.CreateStretched(page, step + " panel");
        var banner = PageKit.Pill(root.Transform, "Banner", new Vector2(0f, -200f), new Vector2(940f, 150f), Palette.Glass, PageKit.Top).Transform;
        PageKit.Label(banner, "Title", title, 64f, Palette.White, new Vector2(0f, 28f), new Vector2(700f, 80f), outline: 4f);
        PageKit.Label(banner, "How to", howTo, 30f, Palette.Cream, new Vector2(0f, -38f), new Vector2(920f, 50f));
        var panel = root.SceneObject.AddComponent<ToolUI>();
        panel.toolType = step;
        root.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>A white chip that takes the tap; its face is the image the controller tints when chosen.</summary>
    private static Button ChipButton(Transform parent, string name, Vector2 position, Vector2 size, out Image face)
    {
        // The outer image is the darker lip that carries the button. The face is 10 shorter and
        // held to the top, so a strip of lip shows below it: a chip of 210 by 170 gets a face of
        // 210 by 160.
        var lip = UIBuilder.CreateImage(parent, name, position, size, Palette.Shadow, 30f, PageKit.Bottom);
        face = UIBuilder.CreateImage(lip.Transform, "Face", Vector2.Zero, new Vector2(size.X, size.Y - 10f), Chip, 30f, PageKit.Top);
        // Taps go through the face to the lip, so each chip counts once in Blocking.
        face.RaycastTarget = false;
        var button = lip.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}
