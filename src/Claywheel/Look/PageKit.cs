/*
 * Builds the widgets of the pages on top of UIBuilder, each helper creating its object under the
 * given parent and returning the component the caller may go on adjusting. Flat pieces go through
 * Panel, which turns pointer hits off, and Pill and Icon only choose its shape and sprite. Both
 * button kinds go through Raised, which stacks a face on a darker image and puts the Button on the
 * darker one, then they add a label or an icon to the face. No state is kept between calls.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Look;

/// <summary>
/// The looks the pages share, composed from the UI toolkit: chunky buttons with a darker lip, round icon buttons,
/// glass pills and labels with an outline. Decoration never catches the pointer, so a tap goes through it to the
/// overlay or control behind.
/// </summary>
internal static class PageKit
{
    /// <summary>
    /// Height taken off a button's face so that the shade behind it shows. A button has to be
    /// taller than this, or its face has no height left.
    /// </summary>
    public const float Lip = 14f;

    /// <summary>
    /// Anchors are fractions of the parent with y counted upwards, so 1 is its top edge.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Pass true for catchesTaps when the overlay must keep taps from what lies behind it, false
    /// when it only tints.
    /// </summary>
    public static Image FullScreen(Transform parent, string name, Color color, bool catchesTaps)
    {
        var image = UIBuilder.CreateStretched(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesTaps;
        return image;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius, Vector2? anchor = null)
    {
        var image = UIBuilder.CreateImage(parent, name, position, size, color, radius, anchor);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Half the height as the corner radius makes the ends full half circles: a pill 60 high gets a
    /// radius of 30.
    /// </summary>
    public static Image Pill(Transform parent, string name, Vector2 position, Vector2 size, Color color, Vector2? anchor = null) =>
        Panel(parent, name, position, size, color, size.Y * 0.5f, anchor);

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 position, float size, Color color, Vector2? anchor = null)
    {
        // The box is square, so PreserveAspect is what keeps a sprite of other proportions from
        // being stretched.
        var image = Panel(parent, name, position, new Vector2(size), color, 0f, anchor);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    public static Text Label(
        Transform parent,
        string name,
        string content,
        float fontSize,
        Color color,
        Vector2 position,
        Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter,
        Vector2? anchor = null,
        float outline = 0f,
        Color? outlineColor = null)
    {
        var text = UIBuilder.CreateText(parent, name, content, fontSize, color, position, size, alignment, anchor);
        text.Bold = true;
        text.RaycastTarget = false;
        text.WordWrap = false;
        // The shadow comes only with an outline and grows with it: an outline of 4 drops it by
        // 3.6. Without an outline, outlineColor has no effect.
        if (outline > 0f)
        {
            text.OutlineWidth = outline;
            text.OutlineColor = outlineColor ?? Palette.ClayDark;
            text.ShadowOffset = new Vector2(0f, -outline * 0.9f);
        }

        return text;
    }

    /// <summary>A raised button: the face sits on a darker lip and takes the pressed tint.</summary>
    public static Button ChunkyButton(
        Transform parent, string name, string label, Vector2 position, Vector2 size, Color face, Color shade, Action onClick, float fontSize = 64f, Vector2? anchor = null)
    {
        var button = Raised(parent, name, position, size, face, shade, size.Y * 0.42f, anchor, out var faceImage);
        // The label takes the face's size, not the button's, so it centres on the face and leaves
        // the lip out.
        Label(faceImage.Transform, "Label", label, fontSize, Palette.White, new Vector2(0f, 2f), faceImage.RectTransform.Size, outline: 4f, outlineColor: shade);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round raised button carrying an icon.</summary>
    public static Button RoundButton(
        Transform parent, string name, Sprite icon, Vector2 position, float diameter, Color face, Color shade, Vector2? anchor = null)
    {
        // No click handler is attached here, so the caller adds its own to OnClick. At a diameter
        // of 100 the face is 100 wide and 86 high.
        var button = Raised(parent, name, position, new Vector2(diameter), face, shade, diameter * 0.5f, anchor, out var faceImage);
        Icon(faceImage.Transform, "Icon", icon, Vector2.Zero, diameter * 0.62f, Palette.White);
        return button;
    }

    private static Button Raised(
        Transform parent, string name, Vector2 position, Vector2 size, Color face, Color shade, float radius, Vector2? anchor, out Image faceImage)
    {
        var lip = UIBuilder.CreateImage(parent, name, position, size, shade, radius, anchor);
        faceImage = UIBuilder.CreateImage(lip.Transform, "Face", new Vector2(0f, 0f), new Vector2(size.X, size.Y - Lip), face, radius, Top);
        // The face lets the pointer through to the lip image, which carries the Button and spans
        // the full size, so the lip strip belongs to the button too.
        faceImage.RaycastTarget = false;
        var button = lip.SceneObject.AddComponent<Button>();
        // Tinting the face alone leaves the lip in its shade colour while pressed.
        button.TargetGraphic = faceImage;
        return button;
    }
}
