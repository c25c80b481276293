/*
 * Lays out a dimmed canvas with a title, a message card and a button that calls `game.PlayAgain`.
 * `Build` returns the root, and `Wire` then stores it as `game.Pages.gameOverCanvas`. `Build`
 * leaves the canvas active, so showing and hiding it happens through that root.
 */
using System.Numerics;
using Claywheel.Assets;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>The level-failed page, shown over the in-play page: a word of comfort and the play-again button.</summary>
internal static class LevelFailedPage
{
    public sealed record Parts(SceneObject Root, Button PlayAgain)
    {
        public void Wire(GameManager game) => game.Pages.gameOverCanvas = Root;
    }

    public static Parts Build(GameManager game)
    {
        var canvas = UIBuilder.CreateCanvas("Level-failed page", sortingOrder: 10);
        var page = canvas.Transform;
        // Catches taps across the whole screen, so they don't fall through to the page underneath
        // while this one shows.
        PageKit.FullScreen(page, "Dim", Palette.Dim, catchesTaps: true);
        PageKit.Label(page, "Title", "OH NO!", 150f, Palette.Orange, new Vector2(0f, 520f), new Vector2(1000f, 190f), outline: 10f);

        // Must be created before the card, since later siblings draw on top. Same size but 16
        // units lower (84 against 100), so only a strip shows below the card.
        PageKit.Panel(page, "Card shadow", new Vector2(0f, 84f), new Vector2(860f, 380f), Palette.Shadow, 60f);
        var card = PageKit.Panel(page, "Card", new Vector2(0f, 100f), new Vector2(860f, 380f), Palette.White, 60f).Transform;
        PageKit.Icon(card, "Icon", Icons.Restart, new Vector2(0f, 90f), 130f, Palette.Clay);
        PageKit.Label(card, "Message", "Level failed", 68f, Palette.Ink, new Vector2(0f, -30f), new Vector2(800f, 90f));
        PageKit.Label(card, "Encouragement", "Give the wheel another spin!", 44f, Palette.InkSoft, new Vector2(0f, -110f), new Vector2(800f, 70f));

        // Parented to the page, not the card, so its position is measured from the page like the
        // title's.
        var again = PageKit.ChunkyButton(page, "Play again", "PLAY AGAIN", new Vector2(0f, -260f), new Vector2(640f, 176f), Palette.Orange, Palette.OrangeShade, game.PlayAgain, 76f);
        return new Parts(canvas.SceneObject, again);
    }
}
