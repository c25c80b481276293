using System.Numerics;
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>
/// The level-won page: a cheer, the level done, its score with the stars it earned and a word on what more there is,
/// the four-step ring toward the next reward pot beside the one reached,
/// the coins of the level flying to the counter, the breakdown with its bonus where a multiplier applies, and the
/// continue button with a shine.
/// </summary>
internal static class LevelWonPage
{
    public const int Flyers = LevelWonCoins.MaxCoins;

    private static readonly Vector2 RingCentre = new(230f, 20f);
    private const float RingSize = 340f;

    public sealed record Parts(
        SceneObject Root,
        Text Collected,
        Text Multiplier,
        Text Bonus,
        Text Total,
        Button Continue,
        LevelWinPage Progress,
        LevelWonCoins Coins,
        SceneObject Title,
        Fade Flash,
        Text Score,
        StarRow Stars,
        Text StarsLine)
    {
        public void Wire(GameManager game)
        {
            game.wonCoins = Coins;
            game.Pages.levelWinCanvas = Root;
            game.Pages.currentLevelCoinsText = Collected;
            game.Pages.multiplierText = Multiplier;
            game.Pages.levelEndCoinsAmount = Bonus;
            game.Pages.totalAmountText = Total;
            game.Pages.nextLevelButton = Continue;
        }
    }

    /// <summary>
    /// Builds the page; the rewards are the target pictures of the last level of each group of four in <paramref name="levels"/>,
    /// and the coins fly to <paramref name="coinCounter"/>.
    /// </summary>
    public static Parts Build(GameManager game, Player player, ScriptableLevelPrefabs[] levels, SceneObject coinCounter)
    {
        var canvas = UIBuilder.CreateCanvas("Level-won page", sortingOrder: 10);
        var page = canvas.Transform;
        PageKit.FullScreen(page, "Dim", Palette.Dim, catchesTaps: true);
        var title = PageKit.Label(page, "Title", "GREAT JOB!", 140f, Palette.Gold, new Vector2(0f, 720f), new Vector2(1000f, 180f), outline: 10f);
        PopIn(title.SceneObject, 0f);
        var level = PageKit.Label(page, "Level", "Level 1 complete", 70f, Palette.Cream, new Vector2(0f, 590f), new Vector2(1000f, 100f), outline: 4f);
        var stars = StarStrip.Build(page, "Stars", new Vector2(0f, 450f), 150f);
        var score = PageKit.Label(page, "Score", "0%", 96f, Palette.White, new Vector2(0f, 315f), new Vector2(600f, 120f), outline: 6f);
        var line = PageKit.Label(page, "Stars line", "", 52f, Palette.Cream, new Vector2(0f, 225f), new Vector2(1000f, 80f), outline: 3f);

        var progress = canvas.SceneObject.AddComponent<LevelWinPage>();
        progress.player = player;
        progress.game = game;
        progress.levelText = level;
        progress.titleText = title;
        progress.scoreText = score;
        progress.stars = stars;
        progress.starsLine = line;
        progress.levelImages = Rewards(levels);
        progress.currentLevelImage = Reward(page, "Unlocked", "UNLOCKED", new Vector2(-170f, 20f), 190f, 0.15f);
        progress.nextLevelImage = Reward(page, "Next", "NEXT", RingCentre, 170f, 0.3f);
        (progress.fillImages, progress.particles) = Ring(page);

        // The coins: the total on its own, the breakdown only where a multiplier applies.
        PageKit.Panel(page, "Coins shadow", new Vector2(0f, -346f), new Vector2(620f, 190f), Palette.Shadow, 60f);
        var coinsCard = PageKit.Panel(page, "Coins card", new Vector2(0f, -330f), new Vector2(620f, 190f), Palette.White, 60f).Transform;
        var coin = PageKit.Icon(coinsCard, "Coin", Icons.Coin, new Vector2(-150f, 0f), 110f, Palette.Gold);
        var total = PageKit.Label(coinsCard, "Total", "0", 110f, Palette.Ink, new Vector2(90f, 0f), new Vector2(340f, 150f), TextAnchor.MiddleLeft);

        var breakdown = PageKit.Panel(page, "Bonus card", new Vector2(0f, -535f), new Vector2(760f, 170f), Palette.Cream, 50f).SceneObject;
        var rows = breakdown.Transform;
        PageKit.Label(rows, "Collected caption", "Coins collected", 44f, Palette.InkSoft, new Vector2(-110f, 40f), new Vector2(480f, 70f), TextAnchor.MiddleLeft);
        var collected = PageKit.Label(rows, "Collected", "0", 52f, Palette.Ink, new Vector2(250f, 40f), new Vector2(200f, 70f), TextAnchor.MiddleRight);
        PageKit.Label(rows, "Bonus caption", "Bonus", 44f, Palette.InkSoft, new Vector2(-110f, -40f), new Vector2(480f, 70f), TextAnchor.MiddleLeft);
        var badge = PageKit.Pill(rows, "Multiplier", new Vector2(20f, -40f), new Vector2(120f, 62f), Palette.Orange);
        var multiplier = PageKit.Label(badge.Transform, "Text", "x0", 38f, Palette.White, Vector2.Zero, new Vector2(120f, 62f));
        var bonus = PageKit.Label(rows, "Bonus", "0", 52f, Palette.Ink, new Vector2(250f, -40f), new Vector2(200f, 70f), TextAnchor.MiddleRight);
        breakdown.SetActive(false);

        var coins = canvas.SceneObject.AddComponent<LevelWonCoins>();
        coins.game = game;
        coins.bonusRow = breakdown;
        coins.collectedText = collected;
        coins.totalText = total;
        coins.flyers = CoinFlyers(coin.Transform, coinCounter);

        var next = PageKit.ChunkyButton(page, "Continue", "CONTINUE", new Vector2(0f, -730f), new Vector2(640f, 176f), Palette.Green, Palette.GreenShade, game.NextLevel, 76f);
        Shine(next);

        var flash = PageKit.FullScreen(page, "Flash", Palette.White.WithAlpha(0f), catchesTaps: false);
        var fade = flash.SceneObject.AddComponent<Fade>();
        fade.speed = 3f;
        flash.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<FlashOnEnable>().flash = fade;
        return new Parts(canvas.SceneObject, collected, multiplier, bonus, total, next, progress, coins, title.SceneObject, fade, score, stars, line);
    }

    /// <summary>One reward pot per group of four levels: the target of the group's last level.</summary>
    public static Sprite[] Rewards(ScriptableLevelPrefabs[] levels)
    {
        var sprites = new List<Sprite>(4);
        for (int k = 0; k < 4 && levels.Length > 0; k++)
        {
            var picture = LevelCatalogue.PictureOf(levels[((4 * k) + 3) % levels.Length]);
            if (picture is not null)
            {
                sprites.Add(picture);
            }
        }

        return [.. sprites];
    }

    private static Image Reward(Transform page, string name, string caption, Vector2 at, float size, float delay)
    {
        var frame = PageKit.Panel(page, name, at, new Vector2(size), Palette.Cream.WithAlpha(0.18f), size * 0.5f);
        var picture = PageKit.Icon(frame.Transform, "Pot", Icons.Pot, Vector2.Zero, size * 0.86f, Palette.White);
        PopIn(picture.SceneObject, delay);
        PageKit.Label(frame.Transform, "Caption", caption, 38f, Palette.Gold, new Vector2(0f, -(RingSize * 0.5f) - 20f), new Vector2(320f, 56f), outline: 3f);
        return picture;
    }

    /// <summary>The four steps round the next reward, filled clockwise from the top, and the sparkle on the step to come.</summary>
    private static (Image[] Steps, SceneObject[] Sparkles) Ring(Transform page)
    {
        var ring = UIBuilder.CreateRect(page, "Progress ring", RingCentre, new Vector2(RingSize)).Transform;
        var arc = QuarterArc();
        var steps = new Image[4];
        var sparkles = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var back = PageKit.Icon(ring, "Step back " + (i + 1), arc, Vector2.Zero, RingSize, Palette.Shadow);
            back.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f * i);
            var step = PageKit.Icon(ring, "Step " + (i + 1), arc, Vector2.Zero, RingSize, Palette.Gold);
            step.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f * i);
            step.Type = ImageType.Filled;
            step.FillMethod = FillMethod.Radial360;
            steps[i] = step;

            // Halfway along the arc: 45° past the step's start, clockwise from the top.
            float a = (MathF.PI * 0.25f) + (MathF.PI * 0.5f * i);
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * RingSize * 0.4f;
            var sparkle = PageKit.Icon(ring, "Sparkle " + (i + 1), Icons.Disc, at, 46f, Palette.White);
            var pulse = sparkle.SceneObject.AddComponent<BtnPulse>();
            pulse.targetObject = sparkle.SceneObject;
            pulse.growthBound = 1.35f;
            pulse.shrinkBound = 0.75f;
            pulse.approachSpeed = 0.02f;
            sparkle.SceneObject.SetActive(false);
            sparkles[i] = sparkle.SceneObject;
        }

        return (steps, sparkles);
    }

    /// <summary>
    /// A quarter of a ring, the top-right one, with a gap to each side. Painted for the scene and gone with it: an
    /// engine-wide icon first drawn on this page would stay behind after a restart.
    /// </summary>
    private static Sprite QuarterArc()
    {
        const int Size = 128;
        const float PixelsPerUnit = Size / 2f;
        var sprite = Sprite.Create("Quarter arc", Size, Size, (x, y) =>
        {
            var p = new Vector2(((x + 0.5f) / PixelsPerUnit) - 1f, ((y + 0.5f) / PixelsPerUnit) - 1f);
            float distance = MathF.Max(MathF.Abs(p.Length() - 0.8f) - 0.13f, MathF.Max(0.07f - p.X, 0.07f - p.Y));
            return new Color(1f, 1f, 1f, Math.Clamp(0.5f - (distance * PixelsPerUnit), 0f, 1f));
        });
        SceneAssets.Own(sprite.Texture);
        sprite.Smooth = true;
        return sprite;
    }

    /// <summary>Coin icons that burst out of the card's coin; they wait, hidden, until the page sends them.</summary>
    private static AnimateToCorner[] CoinFlyers(Transform from, SceneObject counter)
    {
        var flyers = new AnimateToCorner[Flyers];
        for (int i = 0; i < Flyers; i++)
        {
            // Sized for the burst's scale of 30.
            var icon = PageKit.Icon(from, "Flyer " + (i + 1), Icons.Coin, Vector2.Zero, 3f, Palette.Gold);
            icon.SceneObject.SetActive(false);
            flyers[i] = icon.SceneObject.AddComponent<AnimateToCorner>();
            flyers[i].meter = counter;
        }

        return flyers;
    }

    private static void Shine(Button button)
    {
        var face = button.TargetGraphic!;
        var strip = PageKit.Panel(face.Transform, "Shine", Vector2.Zero, new Vector2(44f, 120f), Palette.White.WithAlpha(0.35f), 22f);
        var shine = strip.SceneObject.AddComponent<ShineImage>();

        // Sweeps within the straight part of the face, its middle at the face's middle (the face hangs from its top).
        var size = face.RectTransform.Size;
        shine.startPos = new Vector2(-(size.X * 0.5f) + (size.Y * 0.5f), -size.Y * 0.5f);
        shine.moveSpeed = 420f;
    }

    private static void PopIn(SceneObject obj, float delay)
    {
        var pop = obj.AddComponent<ScaleUpOnEnable>();
        pop.dontUseStartScale = true;
        pop.startScale = 0.3f;
        pop.maxScale = 1.15f;
        pop.scaleSpeed = 5f;
        pop.delayTimer = delay;
    }
}
