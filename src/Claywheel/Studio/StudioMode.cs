using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Tools;

namespace Claywheel.Studio;

/// <summary>
/// Free play: a lump on the wheel with no target and no score, every tool from a tool bar in any order, finished when
/// the player likes. The pot goes to the gallery; the level counter, the coins and the save are left as they were.
/// </summary>
public sealed class StudioMode : Behaviour
{
    public GameManager game = null!;
    public ToolManager tools = null!;
    public PotKeeper keeper = null!;
    public SceneObject toolBar = null!;

    /// <summary>Says where the finished pot went.</summary>
    public Text note = null!;
    public SceneObject noteRoot = null!;

    /// <summary>The level's target (card, picture, ghost): no target in the studio.</summary>
    public SceneObject[] hideWhileOn = [];

    /// <summary>What the shaping step's header says to do; a level's words ask to match a target the studio has not.</summary>
    public Text? handHowTo;
    public string studioHowTo = "Drag the hand on the clay to shape it as you like";

    /// <summary>Seconds the note stays on the start page.</summary>
    public float noteSeconds = 4f;

    private bool[] hidden = [];
    private string? levelHowTo;
    private float noteUntil = -1f;

    public bool IsOn { get; private set; }

    /// <summary>The pot the last studio session kept.</summary>
    internal KeptPot? LastKept { get; private set; }

    /// <summary>From the start page into the studio, with the hand in hand.</summary>
    public void Enter()
    {
        if (IsOn || game.Flow.Page != GameManager.PageState.MainMenu)
        {
            return;
        }

        IsOn = true;
        hidden = [.. hideWhileOn.Select(o => o.ActiveSelf)];
        foreach (var o in hideWhileOn)
        {
            o.SetActive(false);
        }

        if (handHowTo is not null)
        {
            levelHowTo = handHowTo.Content;
            handHowTo.Content = studioHowTo;
        }

        // The play page without a level's start: no level-started report, nothing counted.
        game.SetPageState(GameManager.PageState.Play);
        toolBar.SetActive(true);
        Select(MovingTool.Tools.Hand);
    }

    public void Select(MovingTool.Tools tool)
    {
        if (IsOn)
        {
            tools.SelectTool(tool);
            HideStepControls();
        }
    }

    public void SelectOpen() => Select(MovingTool.Tools.Open);

    public void SelectHand() => Select(MovingTool.Tools.Hand);

    public void SelectCarve() => Select(MovingTool.Tools.Sharpen);

    public void SelectSponge() => Select(MovingTool.Tools.Sponge);

    public void SelectPaint() => Select(MovingTool.Tools.Paint);

    /// <summary>Keeps the pot in the gallery and goes back to the start page, where a fresh lump waits.</summary>
    public void Finish()
    {
        if (!IsOn)
        {
            return;
        }

        tools.DisableAllTools();
        LastKept = keeper.Keep(0, 0f, 0);
        Leave();
        note.Content = LastKept is null ? "The pot could not be kept (see the log)." : "Your pot is in the gallery.";
        noteRoot.SetActive(true);
        noteUntil = Engine.Time.UnscaledTime + noteSeconds;
    }

    protected override void Update()
    {
        if (IsOn)
        {
            HideStepControls();
        }
        else if (noteRoot.ActiveSelf && Engine.Time.UnscaledTime >= noteUntil)
        {
            noteRoot.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (IsOn)
        {
            Leave();
        }
    }

    private void Leave()
    {
        IsOn = false;
        toolBar.SetActive(false);
        if (handHowTo is not null && levelHowTo is not null)
        {
            handHowTo.Content = levelHowTo;
        }

        for (int i = 0; i < hideWhileOn.Length && i < hidden.Length; i++)
        {
            hideWhileOn[i].SetActive(hidden[i]);
        }

        // The start page prepares the level again: the clay and the tools start over, the counter does not move.
        game.SetPageState(GameManager.PageState.MainMenu);
    }

    // The steps' next button would lead to a score, and the target card to a target: neither belongs here.
    private void HideStepControls()
    {
        tools.nextButtonAnim?.SceneObject.SetActive(false);
        tools.targetImageCanvas?.SetActive(false);
        tools.targetCard?.Hide();
    }
}
