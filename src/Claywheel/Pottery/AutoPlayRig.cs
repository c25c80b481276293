/*
 * Adds the bot to a scene object of its own and hands it references to parts the other builders
 * made. Each field is read once, here, so Build must run after the stages and after the pages have
 * filled game.Pages. A page wired later would leave the bot holding the earlier values.
 */
using Claywheel.Assets;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Pottery.Stages;
using Claywheel.Tutorial;

namespace Claywheel.Pottery;

/// <summary>The self-playing bot of <c>--autoplay</c>, given the parts of the game scene a player looks at and touches.</summary>
internal static class AutoPlayRig
{
    public static AutoPlayer Build(
        GameManager game,
        Camera camera,
        ClayStage.Parts clay,
        PrecisionStage.Parts precision,
        ToolStage.Parts tools,
        TutorialStage.Parts tutorial,
        bool headless)
    {
        var bot = new SceneObject("Autoplay").AddComponent<AutoPlayer>();
        bot.view = camera;
        bot.clay = clay.Manager.clayMesh.GetComponent<MeshFilter>();
        bot.target = precision.Levels.LevelParent;
        bot.tapToPlay = game.Pages.tapToPlay;
        bot.wonPage = game.Pages.levelWinCanvas;
        bot.lostPage = game.Pages.gameOverCanvas;
        bot.panels = tools.Panels.Panels;
        bot.next = tools.Panels.Next;
        bot.blades = tools.Panels.Blades;
        bot.colours = tools.Panels.Colors;
        bot.accuracy = precision.Accuracy.Percent;
        bot.nextLevel = game.Pages.nextLevelButton;
        bot.tutorial = tutorial.Tutorial;
        bot.quitAtOnce = headless;
        // Tied to the clay's column count rather than to a number of its own, so the two change
        // together.
        bot.framesPerTurn = ClayLump.Columns;
        return bot;
    }
}
