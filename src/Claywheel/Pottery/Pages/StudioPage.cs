/*
 * Builds the studio's controls around one StudioMode component, which the buttons call directly:
 * five tool picks, Finish, and the Studio button that enters the mode. The canvas itself stays
 * active, while the tool bar and the note under it start hidden. The Studio button goes on the
 * start page instead, so it shows and hides with that page. The tool panels must already be in the
 * tool manager, because Build looks up the hand panel's instruction text there.
 */
using System.Numerics;
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Studio;
using Claywheel.Tools;

namespace Claywheel.Pottery.Pages;

/// <summary>The studio: its button on the start page, the tool bar that stands in for the steps, and its note.</summary>
internal static class StudioPage
{
    public sealed record Parts(StudioMode Studio, Button Open, SceneObject ToolBar);

    public static Parts Build(GameManager game, Transform startPage, ToolManager tools, PotKeeper keeper, SceneObject[] hideWhileOn)
    {
        // One above the tool panels' sorting order of 3, so the studio's bar and note are drawn
        // over them.
        var canvas = UIBuilder.CreateCanvas("Studio page", sortingOrder: 4);
        var obj = canvas.SceneObject;
        var studio = obj.AddComponent<StudioMode>();
        // A full-size holder, so one switch shows or hides the picks and Finish together. The note
        // is left outside it and can be shown on its own.
        var bar = UIBuilder.CreateStretched(canvas.Transform, "Tool bar").SceneObject;
        (string Name, string Label, Action Pick)[] picks =
        [
            ("Open", "OPEN", studio.SelectOpen),
            ("Hand", "SHAPE", studio.SelectHand),
            ("Carve", "CARVE", studio.SelectCarve),
            ("Sponge", "SMOOTH", studio.SelectSponge),
            ("Paint", "PAINT", studio.SelectPaint),
        ];
        for (int i = 0; i < picks.Length; i++)
        {
            // Five buttons 200 wide at a pitch of 212 sit at -424, -212, 0, 212 and 424, with gaps
            // of 12. A sixth pick would need a new start value to keep the row centred.
            PageKit.ChunkyButton(bar.Transform, picks[i].Name, picks[i].Label, new Vector2(-424f + (212f * i), -590f), new Vector2(200f, 100f), Palette.Orange, Palette.OrangeShade, picks[i].Pick, 40f, PageKit.Top);
        }

        PageKit.ChunkyButton(bar.Transform, "Finish", "FINISH", new Vector2(0f, 150f), new Vector2(420f, 150f), Palette.Green, Palette.GreenShade, studio.Finish, 64f, PageKit.Bottom);
        bar.SetActive(false);

        var note = PageKit.Pill(canvas.Transform, "Note", new Vector2(0f, 620f), new Vector2(900f, 110f), Palette.Dim, PageKit.Bottom);
        var text = PageKit.Label(note.Transform, "Text", "", 40f, Palette.White, Vector2.Zero, new Vector2(880f, 100f));
        note.SceneObject.SetActive(false);

        // The buttons above already hold this component's methods. That is fine as long as these
        // fields are set before the first tap.
        studio.game = game;
        studio.tools = tools;
        studio.keeper = keeper;
        studio.toolBar = bar;
        studio.note = text;
        studio.noteRoot = note.SceneObject;
        studio.hideWhileOn = hideWhileOn;
        // Follows the names "Banner" and "How to" that ToolPanels gives its children. If a name
        // changes or there is no hand panel, the result is null and nothing fails here, so keep
        // the two places in step.
        studio.handHowTo = tools.toolsUI.FirstOrDefault(p => p.toolType == MovingTool.Tools.Hand)?.Transform.Find("Banner")?.Find("How to")?.SceneObject.GetComponent<Text>();
        var open = PageKit.ChunkyButton(startPage, "Studio", "STUDIO", new Vector2(250f, 440f), new Vector2(400f, 140f), Palette.Orange, Palette.OrangeShade, studio.Enter, 54f, PageKit.Bottom);
        return new Parts(studio, open, bar);
    }
}
