/*
 * Builds the canvas shown during play: a pill with the level's number and, on request, a second
 * pill naming the shortcut keys. A `LevelLabel` gets both the player and the text, so the number
 * is its concern and "LEVEL 1" is only a starting value. After `Build`, `Wire` registers the root
 * as `game.Pages.progressCanvas`.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>The in-play page: the level being played, and the desktop shortcuts that end it.</summary>
internal static class PlayPage
{
    /// <summary>
    /// `Hint` is null when the page was built without shortcuts, so callers must check it.
    /// </summary>
    public sealed record Parts(SceneObject Root, LevelLabel Level, SceneObject? Hint)
    {
        public void Wire(GameManager game) => game.Pages.progressCanvas = Root;
    }

    /// <summary>The page; the reminder of the level-end keys only when they are there.</summary>
    public static Parts Build(Player player, bool shortcuts = false)
    {
        var canvas = UIBuilder.CreateCanvas("In-play page");
        var page = canvas.Transform;
        var pill = PageKit.Pill(page, "Level", new Vector2(0f, -64f), new Vector2(330f, 104f), Palette.Glass, PageKit.Top);
        var label = PageKit.Label(pill.Transform, "Text", "LEVEL 1", 52f, Palette.White, Vector2.Zero, new Vector2(320f, 104f));
        var levelLabel = pill.SceneObject.AddComponent<LevelLabel>();
        levelLabel.player = player;
        levelLabel.label = label;

        SceneObject? hint = null;
        // Only the reminder is made here; the flag binds no keys, so it has to match whether they
        // work.
        if (shortcuts)
        {
            var keys = PageKit.Pill(page, "Shortcuts", new Vector2(0f, -400f), new Vector2(560f, 80f), Palette.Glass, PageKit.Top);
            PageKit.Label(keys.Transform, "Text", "W  finish      R  give up", 36f, Palette.Cream, Vector2.Zero, new Vector2(540f, 80f));
            // Sits on the hint's own pill, not the canvas, so the level pill is left out of it.
            keys.SceneObject.AddComponent<DisableOnLevelEnd>();
            hint = keys.SceneObject;
        }

        return new Parts(canvas.SceneObject, levelLabel, hint);
    }
}
