/*
 * Polls the ToolManager each frame and rewrites the button's text when the current step differs
 * from the one last written.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Tools;

/// <summary>Writes on the next button what pressing it does from the current step.</summary>
public sealed class NextStepLabel : Behaviour
{
    public ToolManager? steps;
    public Text? label;

    private MovingTool.Tools shown = (MovingTool.Tools)(-1);

    /// <summary>
    /// Paint has no arm: as the last step it falls to the default, as would a new step not listed
    /// here.
    /// </summary>
    public static string For(MovingTool.Tools step) => step switch
    {
        MovingTool.Tools.Open => "NEXT: SHAPE",
        MovingTool.Tools.Hand => "NEXT: CARVE",
        MovingTool.Tools.Sharpen => "NEXT: SMOOTH",
        MovingTool.Tools.Sponge => "NEXT: PAINT",
        _ => "DONE!",
    };

    protected override void Update()
    {
        if (steps is null || label is null || steps.currentTool == shown)
        {
            return;
        }

        shown = steps.currentTool;
        label.Content = For(shown);
    }
}
