using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>
/// Shortcuts that build the usual UI pieces in code. Positions and sizes are UI units of the reference resolution;
/// <c>anchor</c> is a point of the parent (0..1 each way, the centre unless given) that the element's pivot is placed from.
/// </summary>
public static class UIBuilder
{
    public static readonly Vector2 Center = new(0.5f);

    /// <summary>A page: a root canvas in the current scene.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle under <paramref name="parent"/> (a group or a layout slot).</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        var a = anchor ?? Center;
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.Pivot = pivot ?? a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, less the margins.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Color color, float cornerRadius = 0f, Vector2? anchor = null)
    {
        var rt = CreateRect(parent, name, anchoredPosition, size, anchor);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An image whose fill amount shows a value (a progress bar or a ring).</summary>
    public static Image CreateFilledImage(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Color color, FillMethod method, float fillAmount = 0f, Vector2? anchor = null)
    {
        var image = CreateImage(parent, name, anchoredPosition, size, color, 0f, anchor);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = fillAmount;
        return image;
    }

    public static Text CreateText(Transform parent, string name, string content, float fontSize, Color color, Vector2 anchoredPosition, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rt = CreateRect(parent, name, anchoredPosition, size, anchor);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred label (the label does not catch the pointer: the button does).</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchoredPosition, Vector2 size, Color color, Color labelColor, float fontSize = 56f, Vector2? anchor = null)
    {
        var image = CreateImage(parent, name, anchoredPosition, size, color, MathF.Min(size.X, size.Y) * 0.3f, anchor);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (!string.IsNullOrEmpty(label))
        {
            var text = CreateText(image.Transform, "Label", label, fontSize, labelColor, Vector2.Zero, size);
            text.RectTransform.Stretch();
            text.Bold = true;
            text.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>A switch: a rounded box with a check mark shown while on.</summary>
    public static Toggle CreateToggle(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Color boxColor, Color checkColor, bool isOn = true, Vector2? anchor = null)
    {
        var box = CreateImage(parent, name, anchoredPosition, size, boxColor, MathF.Min(size.X, size.Y) * 0.25f, anchor);
        var check = CreateImage(box.Transform, "Checkmark", Vector2.Zero, size * 0.6f, checkColor, MathF.Min(size.X, size.Y) * 0.15f);
        check.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>A horizontal slider: a rounded track, a fill from the left, a round handle.</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Color trackColor, Color fillColor, Color handleColor, float value = 0f, Vector2? anchor = null)
    {
        var track = CreateImage(parent, name, anchoredPosition, size, trackColor, size.Y * 0.5f, anchor);
        var slider = track.SceneObject.AddComponent<Slider>();

        var fillArea = CreateStretched(track.Transform, "Fill Area");
        var fill = CreateStretched(fillArea.Transform, "Fill").SceneObject.AddComponent<Image>();
        fill.Color = fillColor;
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;

        var handleArea = CreateStretched(track.Transform, "Handle Slide Area");
        var handleRect = CreateRect(handleArea.Transform, "Handle", Vector2.Zero, new Vector2(size.Y * 1.6f));
        var handle = handleRect.SceneObject.AddComponent<Image>();
        handle.Color = handleColor;
        handle.CornerRadius = size.Y * 0.8f;

        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handleRect;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
