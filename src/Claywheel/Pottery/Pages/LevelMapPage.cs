/*
 * Builds the level map once as a fixed grid of card objects and hands them to a `LevelMap`
 * component, which takes over from there. The cards carry placeholder content and report only
 * their slot on the page; the arrows ask the same component to turn. The canvas is returned
 * hidden, and the returned `LevelMap` is the caller's handle to it.
 */
using System.Numerics;
using Claywheel.Assets;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>
/// The level map over the start page: a grid of level cards, three across and four down, arrows to the pages before
/// and after, and a close button. Hidden until opened from the start page.
/// </summary>
internal static class LevelMapPage
{
    private const int Columns = 3;
    private const int Rows = 4;
    private static readonly Vector2 CardSize = new(310f, 320f);

    public static LevelMap Build(GameManager game, Player player, LevelRecords records, ScriptableLevelPrefabs[] levels)
    {
        // Above the pages at 10 and below the HUD at 20, so the coin total and skip button stay on
        // top of the map.
        var canvas = UIBuilder.CreateCanvas("Level map", sortingOrder: 15);
        var page = canvas.Transform;
        PageKit.FullScreen(page, "Back", Palette.Cream, catchesTaps: true);
        PageKit.Label(page, "Title", "LEVELS", 110f, Palette.White, new Vector2(0f, -130f), new Vector2(800f, 150f), anchor: PageKit.Top, outline: 7f);

        var map = canvas.SceneObject.AddComponent<LevelMap>();
        map.game = game;
        map.player = player;
        map.records = records;
        // One picture per level, in the order of `levels` and with nothing filtered out, so an
        // index means the same level in both.
        map.pictures = [.. levels.Select(LevelCatalogue.PictureOf)];

        int count = Columns * Rows;
        // These arrays run in parallel: index i in each belongs to the same card, so they must
        // keep the same length and be filled together.
        map.cards = new SceneObject[count];
        map.numbers = new Text[count];
        map.cardPictures = new Image[count];
        map.bests = new Text[count];
        map.stars = new StarRow[count];
        for (int i = 0; i < count; i++)
        {
            // Copied for the click handler below. A lambda captures the `for` variable itself, so
            // without the copy every card would pass the final value, 12, to `Choose`.
            int slot = i;
            // Columns are centred on x 0 and rows run downwards, 350 units apart both ways. Slot 5
            // is column 2, row 1: x = (2 - 1) * 350 = 350, y = 500 - 350 = 150.
            var at = new Vector2(((i % Columns) - 1) * (CardSize.X + 40f), 500f - ((i / Columns) * (CardSize.Y + 30f)));
            var card = UIBuilder.CreateImage(page, "Card " + (i + 1), at, CardSize, Palette.White, 40f);
            var button = card.SceneObject.AddComponent<Button>();
            button.TargetGraphic = card;
            button.OnClick.AddListener(() => map.Choose(slot));
            var t = card.Transform;
            map.numbers[i] = PageKit.Label(t, "Number", "1", 56f, Palette.ClayDark, new Vector2(0f, 125f), new Vector2(280f, 70f));
            map.cardPictures[i] = PageKit.Icon(t, "Pot", Icons.Pot, new Vector2(0f, 28f), 150f, Palette.White);
            map.bests[i] = PageKit.Label(t, "Best", "", 44f, Palette.Ink, new Vector2(0f, -78f), new Vector2(280f, 56f));
            map.stars[i] = StarStrip.Build(t, "Stars", new Vector2(0f, -128f), 62f, pops: false);
            map.cards[i] = card.SceneObject;
        }

        var back = PageKit.ChunkyButton(page, "Previous", "<", new Vector2(-330f, 110f), new Vector2(160f, 130f), Palette.Blue, Palette.BlueShade, () => map.Turn(-1), 80f, PageKit.Bottom);
        var forth = PageKit.ChunkyButton(page, "Next", ">", new Vector2(330f, 110f), new Vector2(160f, 130f), Palette.Blue, Palette.BlueShade, () => map.Turn(1), 80f, PageKit.Bottom);
        map.previous = back.SceneObject;
        map.next = forth.SceneObject;
        map.pageText = PageKit.Label(page, "Page", "", 56f, Palette.InkSoft, new Vector2(0f, 110f), new Vector2(300f, 100f), anchor: PageKit.Bottom);
        PageKit.RoundButton(page, "Close", Icons.Close, new Vector2(-44f, -44f), 150f, Palette.Red, Palette.ClayDark, PageKit.TopRight).OnClick.AddListener(map.Close);

        // A level set up from elsewhere (the skip button over it) closes the map too.
        canvas.SceneObject.AddComponent<DisableOnPrepareLevel>();
        // Hidden only after everything is attached and assigned.
        canvas.SceneObject.SetActive(false);
        return map;
    }
}
