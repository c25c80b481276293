using System.Numerics;
using Claywheel.Platform.UI;

namespace Claywheel.Scenes;

/// <summary>A flat studio picture behind the pages (a wheel with a lump of clay) until the 3D scene is drawn.</summary>
internal static class Backdrop
{
    public const string Name = "Placeholder backdrop";

    public static Canvas Build()
    {
        var canvas = UIBuilder.CreateCanvas(Name, sortingOrder: -100);
        var root = canvas.Transform;
        PageKit.FullScreen(root, "Wall", Palette.Cream, catchesTaps: false);
        var floor = UIBuilder.CreateStretched(root, "Floor", top: 1920f * 0.62f).SceneObject.AddComponent<Image>();
        floor.Color = Palette.Sand;
        floor.RaycastTarget = false;

        var spot = PageKit.Icon(root, "Spotlight", Icons.Disc, new Vector2(0f, 80f), 1100f, Palette.White.WithAlpha(0.45f));
        spot.PreserveAspect = false;
        var shadow = PageKit.Icon(root, "Wheel shadow", Icons.Disc, new Vector2(0f, -640f), 760f, Palette.Shadow);
        shadow.PreserveAspect = false;
        shadow.RectTransform.SizeDelta = new Vector2(760f, 130f);

        PageKit.Panel(root, "Wheel base", new Vector2(0f, -420f), new Vector2(250f, 440f), Palette.SteelDark, 30f);
        PageKit.Pill(root, "Wheel rim", new Vector2(0f, -215f), new Vector2(620f, 90f), Palette.SteelDark);
        PageKit.Pill(root, "Wheel head", new Vector2(0f, -190f), new Vector2(640f, 96f), Palette.Steel);

        PageKit.Panel(root, "Clay", new Vector2(0f, 40f), new Vector2(380f, 430f), Palette.Clay, 170f);
        PageKit.Panel(root, "Clay light", new Vector2(-95f, 70f), new Vector2(90f, 270f), Palette.ClayLight.WithAlpha(0.75f), 45f);
        var rim = PageKit.Icon(root, "Clay top", Icons.Disc, new Vector2(0f, 228f), 300f, Palette.ClayDark.WithAlpha(0.35f));
        rim.PreserveAspect = false;
        rim.RectTransform.SizeDelta = new Vector2(300f, 70f);
        return canvas;
    }
}
