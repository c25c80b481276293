using System.Collections;
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.UI;
using Claywheel.Precision;
using Claywheel.Tutorial;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>
/// Walks the player through the steps of a level — Open (on a level that asks for a vessel), Hand, Sharpen, Sponge,
/// Paint — showing the current step's tool and panel and switching everything else off. Leaving Sharpen measures the
/// shape; finishing Paint shows the accuracy, which ends the level.
/// </summary>
public sealed class ToolManager : Behaviour, IToolSteps
{
    /// <summary>The environment's position before it is captured.</summary>
    public static readonly Vector3 Uncaptured = new(0f, 0f, -1f);


    public PrecisionManager? precisionManager;
    public Player? player;
    public MovingTool[] tools = [];
    public SharpenTool[] sharpenTools = [];
    public SharpenToolButton[] sharpenButtons = [];
    public SharpenTool.SharpenType sharpenType;
    public ToolUI[] toolsUI = [];
    public BrushToolButton[] brushToolButtons = [];
    public SelectColorButton[] selectColorButtons = [];
    public CollisionPainter[] collisionPainter = [];
    public Color selectedToolColor = new(1f, 0.79f, 0.24f);
    /// <summary>The target's outline over the clay, shown while shaping and carving.</summary>
    public SceneObject? targetImageCanvas;

    /// <summary>The target's card: large in every step, small while painting.</summary>
    public TargetCard? targetCard;
    public Animator? nextButtonAnim;
    public SceneObject? tutorialHint;

    /// <summary>The hint's line, which says what to do in the step the level starts with.</summary>
    public Text? tutorialHintText;

    /// <summary>The clay's driver: the wheel turns from the start of a level until the next is prepared.</summary>
    public CustomDeformableManager? wheel;
    public Transform? environment;
    public Vector3 environmentStartPos = Uncaptured;
    public float timeToTarget = 0.4f;
    public float targetX = -8f;
    public MovingTool.Tools currentTool;
    public Coroutine? tutorialCoro;

    /// <summary>Seconds the player lingers in the first step of the first level before the hint shows.</summary>
    public const float HintDelay = 10f;

    /// <summary>Seconds the hint stays: long enough to read, then it leaves the clay to the player.</summary>
    public const float HintShown = 6f;

    /// <summary>Whether the level starts with the Open step (it asks for a vessel); asked each time a level starts.</summary>
    public Func<bool> opensFirst = () => false;

    /// <summary>
    /// The running slide, or null when none is; MoveEnvironment clears it itself on its last step.
    /// </summary>
    private Coroutine? moveCoro;

    private SceneObject? NextButton => nextButtonAnim?.SceneObject;

    public void StartLoop()
    {
        if (wheel is not null)
        {
            wheel.spinning = true;
        }

        targetImageCanvas?.SetActive(true);
        NextButton?.SetActive(true);
        currentTool = opensFirst() ? MovingTool.Tools.Open : MovingTool.Tools.Hand;
        SelectTool(currentTool);
        if (player is not null && player.level == 1)
        {
            if (tutorialHintText is not null)
            {
                tutorialHintText.Content = HintFor(currentTool);
            }

            tutorialCoro = StartCoroutine(ActivateTutorialHint());
        }
    }

    /// <summary>What the first level's hint says in the step it starts with.</summary>
    public static string HintFor(MovingTool.Tools step) => step == MovingTool.Tools.Open
        ? "Press down into the middle of the top, then out"
        : "Push the clay in, or press on it and let it out";

    public void PrepareLevel()
    {
        // A hint or a slide still running from the last level would show its things over the new one.
        HideHint();
        StopRoutine(ref moveCoro);
        if (wheel is not null)
        {
            wheel.spinning = false;
        }

        ResetEnvironment();
        DisableAllTools();
    }

    public void NextStep()
    {
        if (currentTool == MovingTool.Tools.Sharpen)
        {
            precisionManager?.CalculatePrecision();
        }

        NextButton?.SetActive(false);
        if (currentTool == MovingTool.Tools.Open)
        {
            SelectTool(MovingTool.Tools.Hand);
            return;
        }

        if (currentTool != MovingTool.Tools.Paint)
        {
            SelectTool((MovingTool.Tools)(((int)currentTool + 1) % 4));
            return;
        }

        // A slide that has not ended yet would hand out the brush over the result.
        StopRoutine(ref moveCoro);
        DisableAllTools();
        targetCard?.Hide();
        precisionManager?.ShowPrecision();
    }

    public void SelectTool(MovingTool.Tools t)
    {
        StartCoroutine(ShowNextButton());
        precisionManager?.HidePrecisionMenu();
        foreach (var panel in toolsUI)
        {
            panel.SceneObject.SetActive(panel.toolType == t);
        }

        for (int i = 0; i < sharpenTools.Length; i++)
        {
            bool on = t == MovingTool.Tools.Sharpen && i == 0;
            sharpenTools[i].SceneObject.SetActive(on);
            sharpenTools[i].ActivateDeformer(on);
            sharpenButtons[i].SelectButton(on);
        }

        for (int i = sharpenTools.Length; i < sharpenButtons.Length; i++)
        {
            sharpenButtons[i].SelectButton(false);
        }

        currentTool = t;
        targetImageCanvas?.SetActive(t is MovingTool.Tools.Open or MovingTool.Tools.Hand or MovingTool.Tools.Sharpen);
        if (targetImageCanvas?.GetComponent<TargetGhost>() is { } ghost)
        {
            ghost.insideWidening = t == MovingTool.Tools.Open ? Math.Max(0f, precisionManager?.RimWidthAhead() ?? 0f) : 0f;
        }
        targetCard?.Show(small: t == MovingTool.Tools.Paint);
        if (t == MovingTool.Tools.Paint)
        {
            StopRoutine(ref moveCoro);
            moveCoro = StartCoroutine(MoveEnvironment());
            StartPainting();
            return;
        }

        foreach (var tool in tools)
        {
            bool on = tool.tool == t;
            tool.ActivateDeformer(on);
            tool.SceneObject.SetActive(on);
        }
    }

    public void SetSharpenType(SharpenTool.SharpenType t)
    {
        foreach (var tool in tools)
        {
            tool.SceneObject.SetActive(false);
            tool.ActivateDeformer(false);
        }

        foreach (var blade in sharpenTools)
        {
            bool on = blade.sharpenType == t;
            blade.ActivateDeformer(on);
            blade.SceneObject.SetActive(on);
        }

        foreach (var button in sharpenButtons)
        {
            button.SelectButton(button.sharpenType == t);
        }

        sharpenType = t;
    }

    /// <summary>
    /// A button that is not in brushToolButtons leaves every brush unselected.
    /// </summary>
    public void SelectBrush(BrushToolButton b)
    {
        foreach (var button in brushToolButtons)
        {
            button.SelectBrush(button == b);
        }
    }

    public void SelectColor(Color c, SelectColorButton button)
    {
        foreach (var b in selectColorButtons)
        {
            b.ActivateButton(b == button);
        }

        foreach (var painter in collisionPainter)
        {
            painter.SetColor(c);
        }
    }

    public void StartPainting()
    {
        if (selectColorButtons.Length > 0)
        {
            SelectColor(selectColorButtons[0].color, selectColorButtons[0]);
        }
    }

    /// <summary>
    /// Leaves currentTool as it is, so NextStep still knows which step was on.
    /// </summary>
    public void DisableAllTools()
    {
        foreach (var panel in toolsUI)
        {
            panel.SceneObject.SetActive(false);
        }

        foreach (var blade in sharpenTools)
        {
            blade.SceneObject.SetActive(false);
            blade.ActivateDeformer(false);
        }

        foreach (var tool in tools)
        {
            tool.ActivateDeformer(false);
            tool.SceneObject.SetActive(false);
        }

        foreach (var button in brushToolButtons)
        {
            button.SelectBrush(false);
        }
    }

    public void ResetEnvironment()
    {
        NextButton?.SetActive(false);
        targetImageCanvas?.SetActive(true);
        targetCard?.Show(small: false);
        if (environment is null)
        {
            return;
        }

        if (Vector3.DistanceSquared(environmentStartPos, Uncaptured) < 1e-10f)
        {
            environmentStartPos = environment.Position;
        }

        environment.Position = environmentStartPos;
    }

    /// <summary>
    /// Nothing here runs until the returned routine is driven, including the switching off.
    /// </summary>
    public IEnumerator MoveEnvironment()
    {
        DisableAllTools();
        float elapsed = 0f;
        while (environment is not null && elapsed < timeToTarget)
        {
            elapsed += Engine.Time.DeltaTime;
            // The clamp makes the last frame land on the goal rather than past it. With 0.4
            // seconds, a start x of 0 and a target of -8, 0.1 seconds gives f = 0.25 and x = -2.
            float f = Math.Clamp(elapsed / timeToTarget, 0f, 1f);
            var p = environment.Position;
            var goal = new Vector3(targetX, p.Y, p.Z);
            environment.Position = environmentStartPos + ((goal - environmentStartPos) * f);
            yield return null;
        }

        // Reached even without an environment, so painting still gets its panel and tool.
        yield return WaitForEndOfFrame.Instance;
        foreach (var panel in toolsUI)
        {
            if (panel.toolType == MovingTool.Tools.Paint)
            {
                panel.SceneObject.SetActive(true);
            }
        }

        foreach (var tool in tools)
        {
            if (tool.tool == MovingTool.Tools.Paint)
            {
                tool.SceneObject.SetActive(true);
                tool.ActivateDeformer(true);
            }
        }

        // The second brush is the default; with fewer than two buttons none is selected.
        if (brushToolButtons.Length > 1)
        {
            SelectBrush(brushToolButtons[1]);
        }

        moveCoro = null;
    }

    protected override void Awake()
    {
        if (environment is not null)
        {
            environmentStartPos = environment.Position;
        }

        Engine.Register(this);
    }

    protected override void OnEnable()
    {
        Engine.Game().Flow.OnPrepareLevel += PrepareLevel;
        Engine.Game().Flow.OnNextLevel += StartLoop;
        Engine.Game().Flow.OnLevelEnd += HideHint;
    }

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnPrepareLevel -= PrepareLevel;
        Engine.Game().Flow.OnNextLevel -= StartLoop;
        Engine.Game().Flow.OnLevelEnd -= HideHint;
    }

    // A level ended before the hint's delay ran out: it would show over the level's end pages.
    private void HideHint()
    {
        StopRoutine(ref tutorialCoro);
        tutorialHint?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    private IEnumerator ShowNextButton()
    {
        HideHint();
        NextButton?.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        NextButton?.SetActive(true);
    }

    private IEnumerator ActivateTutorialHint()
    {
        yield return new WaitForSeconds(HintDelay);
        tutorialHint?.SetActive(true);
        yield return new WaitForSeconds(HintShown);
        tutorialHint?.SetActive(false);
    }

    /// <summary>
    /// Takes the field by reference so that stopping also empties it; a null field is left alone,
    /// so callers need no check.
    /// </summary>
    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }
}
