/*
 * Builds the level-won page as a canvas: a full-screen dim, the headings, a card of coin figures
 * and the continue button. Build places everything from back to front and returns a Parts record
 * with the elements the game manager needs later. The figures start as placeholder text, and the
 * page shows real amounts only once the manager holds those references and writes to them. The
 * small helpers keep the card's rows on shared columns.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Scenes;

/// <summary>The level-won page: a cheer, the coin figures of the level on a card, and the continue button.</summary>
internal static class LevelWonPage
{
    public sealed record Parts(SceneObject Root, Text Collected, Text Multiplier, Text Bonus, Text Total, Button Continue)
    {
        /// <summary>
        /// Only stores references, so it can run at any time after Build, but must come before the
        /// manager writes its first figure.
        /// </summary>
        public void Wire(GameManager game)
        {
            game.LevelwinCanvas = Root;
            game.currentLevelCoinsText = Collected;
            game.multiplierText = Multiplier;
            game.levelEndCoinsAmount = Bonus;
            game.totalAmountText = Total;
            game.NextLevelButton = Continue;
        }
    }

    public static Parts Build(GameManager game)
    {
        var canvas = UIBuilder.CreateCanvas("Level-won page", sortingOrder: 10);
        var page = canvas.Transform;
        // Comes first so that it lies behind the card and button while still catching taps meant
        // for pages below.
        PageKit.FullScreen(page, "Dim", Palette.Dim, catchesTaps: true);
        PageKit.Label(page, "Title", "GREAT JOB!", 140f, Palette.Gold, new Vector2(0f, 600f), new Vector2(1000f, 180f), outline: 10f);
        PageKit.Label(page, "Subtitle", "Level complete", 58f, Palette.Cream, new Vector2(0f, 470f), new Vector2(900f, 80f));

        // Same size as the card but centred 16 units lower (14 against 30), so only a strip shows
        // beneath it.
        PageKit.Panel(page, "Card shadow", new Vector2(0f, 14f), new Vector2(860f, 560f), Palette.Shadow, 60f);
        var card = PageKit.Panel(page, "Card", new Vector2(0f, 30f), new Vector2(860f, 560f), Palette.White, 60f).Transform;

        Caption(card, "Collected caption", "Coins collected", -110f);
        var collected = Value(card, "Collected", -110f, 64f);
        Caption(card, "Bonus caption", "Bonus", -220f);
        var badge = Centred(PageKit.Pill(card, "Multiplier", new Vector2(-120f, -220f), new Vector2(120f, 66f), Palette.Orange, PageKit.Top));
        var multiplier = PageKit.Label(badge.Transform, "Text", "x0", 40f, Palette.White, Vector2.Zero, new Vector2(120f, 66f));
        var bonus = Value(card, "Bonus", -220f, 64f);
        Centred(PageKit.Pill(card, "Divider", new Vector2(0f, -310f), new Vector2(740f, 8f), Palette.Sand, PageKit.Top));
        Centred(PageKit.Label(card, "Total caption", "TOTAL", 64f, Palette.ClayDark, new Vector2(-220f, -430f), new Vector2(300f, 120f), TextAnchor.MiddleLeft, PageKit.Top));
        Centred(PageKit.Icon(card, "Coin", Icons.Coin, new Vector2(60f, -430f), 92f, Palette.Gold, PageKit.Top));
        var total = Centred(PageKit.Label(card, "Total", "0", 96f, Palette.Ink, new Vector2(250f, -430f), new Vector2(300f, 130f), TextAnchor.MiddleRight, PageKit.Top));

        // The handler is bound to this game instance here, so the manager must exist before the
        // page is built.
        var next = PageKit.ChunkyButton(page, "Continue", "CONTINUE", new Vector2(0f, -420f), new Vector2(640f, 176f), Palette.Green, Palette.GreenShade, game.NextLevel, 76f);
        return new Parts(canvas.SceneObject, collected, multiplier, bonus, total, next);
    }

    /// <summary>Places an element of the card by its centre, at the height given from the card's top.</summary>
    private static T Centred<T>(T graphic) where T : Graphic
    {
        // The given position then marks the middle: a 300-wide value at x 250 spans 100 to 400,
        // inside the card's half-width of 430.
        graphic.RectTransform.Pivot = new Vector2(0.5f);
        return graphic;
    }

    /// <summary>
    /// Left edge is -90 - 560 / 2 = -370, which the total's caption matches with -220 - 300 / 2.
    /// </summary>
    private static void Caption(Transform card, string name, string caption, float y) =>
        Centred(PageKit.Label(card, name, caption, 50f, Palette.InkSoft, new Vector2(-90f, y), new Vector2(560f, 90f), TextAnchor.MiddleLeft, PageKit.Top));

    private static Text Value(Transform card, string name, float y, float size) =>
        Centred(PageKit.Label(card, name, "0", size, Palette.Ink, new Vector2(250f, y), new Vector2(300f, 90f), TextAnchor.MiddleRight, PageKit.Top));
}
