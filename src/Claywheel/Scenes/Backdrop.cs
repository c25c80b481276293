/*
 * Draws a still picture from flat discs, pills and panels on a canvas of its own. Shapes are added
 * from back to front: wall and floor, light and shadow, the wheel, then the clay, so the order of
 * the calls is part of the picture. The canvas is returned so that the caller can remove or hide
 * it.
 */
using System.Numerics;
using Claywheel.Platform.UI;

namespace Claywheel.Scenes;

/// <summary>A flat studio picture behind the pages (a wheel with a lump of clay) until the 3D scene is drawn.</summary>
internal static class Backdrop
{
    public const string Name = "Placeholder backdrop";

    public static Canvas Build()
    {
        // The low order puts it behind canvases with a higher one, such as the loading screen at
        // 100.
        var canvas = UIBuilder.CreateCanvas(Name, sortingOrder: -100);
        var root = canvas.Transform;
        PageKit.FullScreen(root, "Wall", Palette.Cream, catchesTaps: false);
        // The floor starts 1190.4 units from the top, which leaves the lower 38% of a page 1920
        // high.
        var floor = UIBuilder.CreateStretched(root, "Floor", top: 1920f * 0.62f).SceneObject.AddComponent<Image>();
        floor.Color = Palette.Sand;
        floor.RaycastTarget = false;

        var spot = PageKit.Icon(root, "Spotlight", Icons.Disc, new Vector2(0f, 80f), 1100f, Palette.White.WithAlpha(0.45f));
        spot.PreserveAspect = false;
        var shadow = PageKit.Icon(root, "Wheel shadow", Icons.Disc, new Vector2(0f, -640f), 760f, Palette.Shadow);
        // Without this the disc would keep its round shape and not fill the flat 760 by 130
        // ellipse set next.
        shadow.PreserveAspect = false;
        shadow.RectTransform.SizeDelta = new Vector2(760f, 130f);

        // The base reaches from -640 to -200: its foot stands on the middle of the shadow and its
        // top is hidden behind the rim.
        PageKit.Panel(root, "Wheel base", new Vector2(0f, -420f), new Vector2(250f, 440f), Palette.SteelDark, 30f);
        PageKit.Pill(root, "Wheel rim", new Vector2(0f, -215f), new Vector2(620f, 90f), Palette.SteelDark);
        // The head's lower edge is at -238 and the rim's at -260, so 22 units of darker rim show
        // beneath it.
        PageKit.Pill(root, "Wheel head", new Vector2(0f, -190f), new Vector2(640f, 96f), Palette.Steel);

        var clay = PageKit.Icon(root, "Clay", Icons.Disc, new Vector2(0f, -20f), 460f, Palette.Clay);
        clay.PreserveAspect = false;
        clay.RectTransform.SizeDelta = new Vector2(460f, 400f);
        PageKit.Panel(root, "Clay foot", new Vector2(0f, -140f), new Vector2(300f, 80f), Palette.Clay, 30f);
        var light = PageKit.Icon(root, "Clay light", Icons.Disc, new Vector2(-100f, 40f), 120f, Palette.ClayLight.WithAlpha(0.8f));
        light.PreserveAspect = false;
        light.RectTransform.SizeDelta = new Vector2(110f, 190f);
        return canvas;
    }
}
