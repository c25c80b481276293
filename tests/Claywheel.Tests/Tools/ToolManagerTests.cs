/*
 * Drives the step controller through a booted game by tapping its buttons, and reads back which
 * tools, panels, colours and texts are showing. Play must come first in each test, since it
 * creates the game the other helpers and Dispose use; Next then moves on one step at a time. From
 * there the tests follow the order hand, sharpen, sponge, paint and done, with the accuracy
 * measured on the way, the studio's slide before painting, the first level's hint, the working
 * sounds and the button's label.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Game;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Precision;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Tool = Claywheel.Tools.MovingTool.Tools;

namespace Claywheel.Tests.Tools;

/// <summary>The step controller in the game scene, driven through its buttons.</summary>
public sealed class ToolManagerTests : IDisposable
{
    /// <summary>
    /// Null until Play runs, and Dispose uses it without a check, so a test has to call Play before
    /// anything that can fail.
    /// </summary>
    private GameRun run = null!;

    public void Dispose() => run.Dispose();

    private ToolManager Steps => run.Engine.Live<ToolManager>()!;

    private PrecisionManager Precision => run.Engine.FindFirst<PrecisionManager>()!;

    /// <summary>Starts <paramref name="level"/>, past its Open step if it has one unless <paramref name="firstStep"/> asks to stay in the level's first step.</summary>
    private void Play(int level = 1, bool firstStep = false)
    {
        // Level 1 is what a game without a save starts in; any other level is reached by writing a
        // save before the game starts and reads it.
        run = new GameRun(beforeStart: level == 1 ? null : ctx => ctx.SaveFile.Write(new PlayerData(null) { level = level }.ToRecord()));
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(40);
        if (!firstStep)
        {
            run.PastOpening();
        }
    }

    /// <summary>Presses the next button once it has come back, and lets the step settle.</summary>
    private void Next()
    {
        var next = Steps.nextButtonAnim!.SceneObject;
        // The button goes away after a press, so the next one waits up to 60 frames for it.
        // Running out of frames fails with a clear message instead of tapping a hidden button.
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            run.Frames(1);
        }

        Assert.True(next.ActiveInHierarchy, "the next button never came back");
        run.Tap(next);
    }

    /// <summary>The names of the tools (hand, sponge, brush, blades) that are in the scene now.</summary>
    private string[] ShownTools() =>
        [.. Steps.tools.Concat(Steps.sharpenTools).Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.tool + (t is SharpenTool s ? " " + s.sharpenType : ""))];

    private Tool[] ShownPanels() => [.. Steps.toolsUI.Where(p => p.SceneObject.ActiveInHierarchy).Select(p => p.toolType)];

    private bool Tinted(Platform.UI.Image? image) => image!.Color == Steps.selectedToolColor;

    /// <summary>
    /// Both the hidden target and the measurement belong to the second press, the one that leaves
    /// Sharpen. That is why the row with one press, which only enters Sharpen, still has the target
    /// and no measurement.
    /// </summary>
    public static TheoryData<int, Tool, string, bool, bool> Walk => new()
    {
        // presses of next, step, tool shown, target shown, measured
        { 0, Tool.Hand, "Hand", true, false },
        { 1, Tool.Sharpen, "Sharpen Small", true, false },
        { 2, Tool.Sponge, "Sponge", false, true },
        { 3, Tool.Paint, "Paint", false, true },
    };

    [Theory]
    [MemberData(nameof(Walk))]
    public void Next_walks_hand_sharpen_sponge_paint_and_measures_only_on_leaving_sharpen(int presses, Tool step, string tool, bool target, bool measured)
    {
        Play();
        var measuredAt = new List<int>();
        for (int i = 0; i < presses; i++)
        {
            // The value -1 marks "not measured": if it is zero or more after the press, that press
            // took a measurement. It is set again each time, so an earlier result cannot be
            // counted twice.
            Precision.precision = -1f;
            Next();
            if (Precision.precision >= 0f)
            {
                measuredAt.Add(i + 1);
            }
        }

        run.Frames(40);
        Assert.Equal(step, Steps.currentTool);
        Assert.Equal([tool], ShownTools());
        Assert.Equal([step], ShownPanels());
        Assert.Equal(target, Steps.targetImageCanvas!.ActiveSelf);
        Assert.Equal(measured ? [2] : [], measuredAt);
    }

    [Fact]
    public void The_target_card_shows_large_in_every_step_small_while_painting_and_goes_when_the_level_is_done()
    {
        Play();
        var card = Steps.targetCard!;
        var seen = new List<(Tool, bool, bool)>();
        for (int i = 0; i < 4; i++)
        {
            run.Frames(40);
            // Noted before the press, so the four entries are the four steps and the last press is
            // the one that ends the level.
            seen.Add((Steps.currentTool, card.SceneObject.ActiveInHierarchy, card.Small));
            Next();
        }

        Assert.Equal([(Tool.Hand, true, false), (Tool.Sharpen, true, false), (Tool.Sponge, true, false), (Tool.Paint, true, true)], seen);
        run.Frames(5);
        Assert.False(card.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Done_after_paint_hides_everything_shows_the_accuracy_once_and_wins_the_level()
    {
        Play();
        var measuredAt = new List<int>();
        // The fourth press is the one on Done, after hand, sharpen, sponge and paint.
        for (int i = 0; i < 4; i++)
        {
            Precision.precision = -1f;
            Next();
            if (Precision.precision >= 0f)
            {
                measuredAt.Add(i + 1);
            }

            run.Frames(30);
        }

        // The Done press leaves the -1 in place, so the accuracy is shown at the end without being
        // measured again.
        Assert.Equal([2], measuredAt);
        Assert.Empty(ShownTools());
        Assert.Empty(ShownPanels());
        Assert.False(Steps.nextButtonAnim!.SceneObject.ActiveSelf);
        Assert.True(Precision.precisionUI.SceneObject.ActiveInHierarchy);
        // The accuracy stays up for a while before the won page follows; 200 frames are enough for
        // both.
        run.Frames(200);
        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        // The win is already in the save file, which names the next level.
        Assert.Equal(2, run.Context.SaveFile.Read()!.GetInt32("level"));
        Assert.False(Steps.nextButtonAnim!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_blade_button_shows_only_its_blade_and_the_next_sharpen_step_offers_blade_zero_again()
    {
        Play();
        Next();
        var large = Steps.sharpenButtons.Single(b => b.sharpenType == SharpenTool.SharpenType.Large);
        run.Tap(large.SceneObject);
        Assert.Equal(["Sharpen Large"], ShownTools());
        // Each blade's deformer object must follow its blade, or a hidden blade would go on
        // cutting the clay.
        Assert.All(Steps.sharpenTools, b => Assert.Equal(b.sharpenType == SharpenTool.SharpenType.Large, b.deformer!.SceneObject.ActiveSelf));
        Assert.All(Steps.sharpenButtons, b => Assert.Equal(b == large, Tinted(b.selectImage)));

        // On to the next level and back into the Sharpen step.
        run.Key(Key.W);
        run.Settle();
        run.Tap(run.Game.Pages.nextLevelButton.SceneObject);
        run.Frames(30);
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(40);
        run.PastOpening();
        Next();
        run.Frames(5);
        // The choice of the large blade does not carry over into the next level.
        Assert.Equal(["Sharpen Small"], ShownTools());
        Assert.All(Steps.sharpenButtons, b => Assert.Equal(b == Steps.sharpenButtons[0], Tinted(b.selectImage)));
    }

    [Fact]
    public void Painting_starts_after_the_slide_with_the_broad_brush_and_the_first_colour_and_the_next_level_brings_the_studio_back()
    {
        Play();
        var studio = Steps.environment!;
        // Kept so the slide can be checked against it now and the return to it in the next level.
        var home = studio.Position;
        Next();
        Next();
        Next();

        // During the slide nothing is in the hand.
        Assert.Empty(ShownTools());
        Assert.Empty(ShownPanels());
        Assert.All(Steps.brushToolButtons, b => Assert.False(b.brushTool!.ActiveSelf));

        run.Frames(40);
        Assert.Equal(Steps.targetX, studio.Position.X, 4);
        // X is set to zero on both sides, which leaves Y and Z to compare: the slide may move the
        // studio sideways only.
        Assert.Equal(home with { X = 0f }, studio.Position with { X = 0f });
        Assert.Equal(["Paint"], ShownTools());
        Assert.Equal([Tool.Paint], ShownPanels());
        Assert.Equal([false, true], Steps.brushToolButtons.Select(b => Tinted(b.selectedImage)));
        // The second button holds the broad brush, so the expected pattern is off, on.
        Assert.Equal([false, true], Steps.brushToolButtons.Select(b => b.brushTool!.ActiveSelf));
        Assert.All(Steps.selectColorButtons, (b, i) => Assert.Equal(i == 0, Tinted(b.selectImage)));
        // Every painter gets the chosen colour, not just the one of the brush in use, so changing
        // brushes keeps the colour.
        Assert.All(Steps.collisionPainter, p => Assert.Equal(Steps.selectColorButtons[0].color, p.paintColor));

        // Taps on a colour and on the other brush.
        var third = Steps.selectColorButtons[2];
        run.Tap(third.SceneObject);
        Assert.All(Steps.selectColorButtons, b => Assert.Equal(b == third, Tinted(b.selectImage)));
        Assert.All(Steps.collisionPainter, p => Assert.Equal(third.color, p.paintColor));
        // If the two colours were equal, the checks above could not show that the tap changed
        // anything.
        Assert.NotEqual(Steps.selectColorButtons[0].color, third.color);
        run.Tap(Steps.brushToolButtons[0].SceneObject);
        Assert.Equal([true, false], Steps.brushToolButtons.Select(b => Tinted(b.selectedImage)));
        Assert.Equal([true, false], Steps.brushToolButtons.Select(b => b.brushTool!.ActiveSelf));

        Next();
        run.Frames(200);
        Assert.Equal(GameManager.PageState.LevelWin, run.Game.Flow.Page);
        run.Tap(run.Game.Pages.nextLevelButton.SceneObject);
        run.Frames(10);
        Assert.Equal(home, studio.Position);
        Assert.True(Steps.targetImageCanvas!.ActiveSelf);
        // The start page still waits for its tap, so no tool is out yet.
        Assert.Empty(ShownTools());
    }

    [Fact]
    public void Finishing_the_paint_step_during_the_slide_never_hands_out_the_brush_over_the_result()
    {
        Play();
        Next();
        Next();
        Next();
        // Called directly because Next waits for the button to come back, and the slide could be
        // over by then.
        Steps.NextStep();
        Assert.True(Precision.precisionUI.SceneObject.ActiveInHierarchy);
        // Long enough for the slide to have ended, so a brush still due to be handed out would be
        // showing by now.
        run.Frames(40);
        Assert.Empty(ShownTools());
        Assert.Empty(ShownPanels());
        Assert.All(Steps.brushToolButtons, b => Assert.False(b.brushTool!.ActiveSelf));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_hint_shows_after_ten_seconds_in_the_first_step_of_level_one_only_and_goes_for_good_with_the_step(int level, bool shown)
    {
        Play(level, firstStep: true);
        var hint = Steps.tutorialHint!;
        // Nine seconds at 60 frames a second is 540 frames, just short of the hint's ten; the two
        // seconds after it carry the wait past that point.
        run.Frames((int)(9f * 60));
        Assert.False(hint.ActiveSelf);
        run.Frames(2 * 60);
        Assert.Equal(shown, hint.ActiveSelf);
        if (shown)
        {
            Assert.Equal(ToolManager.HintFor(Steps.currentTool), Steps.tutorialHintText!.Content);
        }

        Next();
        Assert.False(hint.ActiveSelf);
        // Twelve more seconds, longer than the hint's whole wait, show that a later step does not
        // start the count again.
        run.Frames(12 * 60);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_level_won_before_the_hint_is_due_never_shows_it_over_the_won_page()
    {
        Play();
        // The level is won after one second, and the twelve that follow pass the moment the hint
        // would have come.
        run.Frames(60);
        run.Key(Platform.Input.Key.W);
        run.Frames(12 * 60);
        Assert.False(Steps.tutorialHint!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "wheel")]
    [InlineData(1, "blade")]
    [InlineData(2, "sponge")]
    public void Each_tool_runs_its_working_sound_while_the_finger_drags_it(int presses, string loop)
    {
        Play();
        for (int i = 0; i < presses; i++)
        {
            Next();
        }

        run.Frames(40);
        var sounds = run.Engine.FindFirst<Claywheel.Feedback.SoundManager>()!;
        var loops = new Dictionary<string, Claywheel.Feedback.ToolLoop> { ["wheel"] = sounds.wheelLoop, ["blade"] = sounds.bladeLoop, ["sponge"] = sounds.spongeLoop };
        var at = ClaySight.Screen(0.7f, 0.5f);
        // Ten frames of drag and ten of holding still come before the release. The first look, 14
        // frames in, falls while the finger is still down; the second, at 24, falls after it has
        // lifted.
        run.Context.Input.Press(at.X, at.Y).DragTo(at.X - 40f, at.Y, 10).Wait(10).Release();
        run.Frames(14);
        Assert.Equal([loop], loops.Where(l => l.Value.On).Select(l => l.Key));
        run.Frames(10);
        Assert.DoesNotContain(loops, l => l.Value.On);
    }

    [Fact]
    public void The_next_button_says_where_it_leads()
    {
        Play();
        var label = Steps.nextButtonAnim!.SceneObject.GetComponent<NextStepLabel>()!.label!;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            run.Frames(40);
            seen.Add(label.Content);
            // The last label is only read: pressing Done would end the level.
            if (i < 3)
            {
                Next();
            }
        }

        Assert.Equal(["NEXT: CARVE", "NEXT: SMOOTH", "NEXT: PAINT", "DONE!"], seen);
    }
}
