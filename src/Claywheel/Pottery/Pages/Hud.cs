/*
 * Builds the overlay canvas holding the coin pill and the skip button, and returns handles to what
 * it made. `Wire` is a second step: it passes the coin text and the button to `game.Pages`, so it
 * can only follow `Build`. Sorting order 20 puts the canvas above the failed and won pages (10)
 * and the level map (15), but below the restart question (30).
 */
using System.Numerics;
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>What shows over every page: the coin total and, after repeated failures, the skip-level button.</summary>
internal static class Hud
{
    public sealed record Parts(SceneObject Root, SceneObject CoinCounter, Text Coins, SceneObject Skip)
    {
        public void Wire(GameManager game)
        {
            game.Pages.coinsText = Coins;
            game.Pages.skipLevelButton = Skip;
        }
    }

    public static Parts Build(GameManager game)
    {
        var canvas = UIBuilder.CreateCanvas("HUD", sortingOrder: 20);
        var hud = canvas.Transform;
        var pill = PageKit.Pill(hud, "Coins", new Vector2(44f, -64f), new Vector2(290f, 104f), Palette.Glass, PageKit.TopLeft);
        var icon = PageKit.Icon(pill.Transform, "Coin", Icons.Coin, new Vector2(56f, 0f), 84f, Palette.Gold, new Vector2(0f, 0.5f));
        // Centred so that the pop grows the coin evenly about x 56: at scale 1.4 the 84-wide icon
        // reaches 56 + 58.8 = 114.8, just short of the value's x of 116.
        icon.RectTransform.Pivot = new Vector2(0.5f);
        var coins = PageKit.Label(pill.Transform, "Value", "0", 54f, Palette.White, new Vector2(116f, 0f), new Vector2(160f, 104f), TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        var pop = icon.SceneObject.AddComponent<ScaleUpOnCoinCollect>();
        pop.scaleSpeed = 6f;
        pop.maxScale = 1.4f;

        var skip = PageKit.ChunkyButton(hud, "Skip level", "SKIP LEVEL", new Vector2(44f, -200f), new Vector2(290f, 110f), Palette.Blue, Palette.BlueShade, game.SkipLevel, 46f, PageKit.TopLeft);
        // Starts hidden; the object is returned in `Parts` so that `Wire` can hand it over for
        // showing later.
        skip.SceneObject.SetActive(false);
        return new Parts(canvas.SceneObject, pill.SceneObject, coins, skip.SceneObject);
    }
}
