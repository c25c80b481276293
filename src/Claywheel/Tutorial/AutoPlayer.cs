using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Tools;

namespace Claywheel.Tutorial;

/// <summary>
/// Plays the pottery game by itself with one finger, as a person would: it looks at the screen (the page and the
/// buttons shown, the step's panel, the target outline, the clay's outline, the tutorial's markers) and answers with
/// pointer presses, moves and releases only. It touches the tutorial's markers on a first start, taps to play, works
/// each step (<see cref="PotteryStrokes"/>), presses next, and reads the accuracy off the panel when the level is won.
/// The run's exit code says whether the last level was won.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public Camera? view;
    public MeshFilter? clay;

    /// <summary>Where the level's target shows; its outline is read from the target plane beneath.</summary>
    public Transform? target;

    public SceneObject? tapToPlay;
    public SceneObject? wonPage;
    public SceneObject? lostPage;
    public ToolUI[] panels = [];
    public Button? next;
    public SharpenToolButton[] blades = [];
    public SelectColorButton[] colours = [];
    public Text? accuracy;
    public Button? nextLevel;
    public Tutorial? tutorial;

    /// <summary>Levels to win before stopping.</summary>
    public int levels = 1;

    /// <summary>Whether to quit as soon as the last level is won (headless) or after <see cref="lingerSeconds"/>.</summary>
    public bool quitAtOnce;

    public float lingerSeconds = 3f;

    /// <summary>Passes, and so frames with the finger down, that turn the clay once round.</summary>
    public int framesPerTurn = 128;

    /// <summary>Where the accuracy lines go.</summary>
    public TextWriter output = Console.Out;

    /// <summary>The accuracies shown at the end of each level won, in order.</summary>
    public List<float> results = [];

    public BotPointer pointer = new();

    private readonly List<Vector2> points = [];
    private PotteryStrokes? strokes;
    private bool reported;
    private IInputSource? handedBack;

    /// <summary>What the bot is busy with: "tutorial", "tap to play", a step's name, "next", "won", "lost".</summary>
    public string Doing { get; private set; } = "";

    private Camera View => view.IsLive() ? view! : Camera.Main!;

    protected override void Awake()
    {
        handedBack = Engine.Input.Source;
        Engine.Input.Source = pointer;
        Engine.ExitCode = 1;
    }

    protected override void Start()
    {
        strokes = new PotteryStrokes(pointer, View);
        StartCoroutine(Play());
    }

    // A run cut short by its frame limit still says how far it got.
    protected override void OnDestroy()
    {
        if (!reported)
        {
            Report();
        }

        // The pointer goes back to whoever had it, unless a new bot has taken it since.
        if (Engine.Input.Source == pointer && handedBack is not null)
        {
            Engine.Input.Source = handedBack;
        }
    }

    private IEnumerator Play()
    {
        MovingTool.Tools? done = null;
        while (true)
        {
            if (TutorialShowing())
            {
                Doing = "tutorial";
                yield return TouchMarkers();
            }
            else if (Shown(wonPage))
            {
                yield return Won();
                if (results.Count >= levels)
                {
                    yield return End(won: true);
                    yield break;
                }

                done = null;
            }
            else if (Shown(lostPage))
            {
                Doing = "lost";
                yield return End(won: false);
                yield break;
            }
            else if (Shown(tapToPlay))
            {
                done = null;
                Doing = "tap to play";
                yield return strokes!.Tap(Centre(tapToPlay));
                yield return PotteryStrokes.Frames(10);
            }
            else if (Step() is { } step && step != done)
            {
                yield return Work(step);
                done = step;
                yield return PressNext();
            }
            else if (Step() is not null && Shown(next))
            {
                // A press on next that did not take leaves the finished step's panel up.
                yield return PressNext();
            }
            else
            {
                // Loading, or between steps: the studio sliding away before painting shows no panel.
                yield return null;
            }
        }
    }

    private IEnumerator Work(MovingTool.Tools step)
    {
        Doing = step.ToString();
        var s = strokes!;
        ReadTarget(s.Target);
        if (clay is null)
        {
            return PotteryStrokes.Frames(1);
        }

        switch (step)
        {
            case MovingTool.Tools.Open:
                return s.Open(clay);
            case MovingTool.Tools.Hand:
                return s.Shape(clay);
            case MovingTool.Tools.Sharpen:
                return s.Carve(blades.Length > 0 ? Centre(blades[0]) : null, blades.Length > 1 ? Centre(blades[1]) : null);
            case MovingTool.Tools.Sponge:
                return s.Sponge(clay);
            default:
                // Three colours from across the swatches.
                points.Clear();
                for (int i = 0; i < colours.Length && points.Count < 3; i += 2)
                {
                    points.Add(Centre(colours[i]));
                }

                return s.Paint(clay, points, framesPerTurn);
        }
    }

    private IEnumerator PressNext()
    {
        for (int i = 0; i < 90 && !Shown(next); i++)
        {
            yield return null;
        }

        if (Shown(next))
        {
            Doing = "next";
            yield return strokes!.Tap(Centre(next));
        }

        yield return PotteryStrokes.Frames(5);
    }

    private IEnumerator Won()
    {
        Doing = "won";
        results.Add(Report());
        yield return PotteryStrokes.Frames(30);
        if (results.Count >= levels)
        {
            yield break;
        }

        for (int i = 0; i < 300 && !Shown(nextLevel); i++)
        {
            yield return null;
        }

        if (Shown(nextLevel))
        {
            yield return strokes!.Tap(Centre(nextLevel));
        }

        yield return PotteryStrokes.Frames(20);
    }

    /// <summary>Writes the accuracy the panel shows ("Accuracy NN%") and returns it as a fraction.</summary>
    private float Report()
    {
        reported = true;
        string shown = accuracy?.Content is { Length: > 0 } text ? text : "0%";
        output.WriteLine($"Accuracy {shown}");
        return float.TryParse(shown.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out float p) ? p / 100f : 0f;
    }

    private IEnumerator End(bool won)
    {
        pointer.Down = false;
        if (!won)
        {
            Report();
        }

        Engine.ExitCode = won ? 0 : 1;
        if (!quitAtOnce)
        {
            yield return new WaitForSeconds(lingerSeconds);
        }

        Engine.Quit();
    }

    private bool TutorialShowing() => Shown(tutorial) && Array.Exists(tutorial.waypoints, Shown);

    /// <summary>The markers of the set on show that are not yet lit, in the order the demonstrating hand takes, in one stroke.</summary>
    private IEnumerator TouchMarkers()
    {
        var cam = View;
        points.Clear();
        foreach (var set in tutorial!.waypoints)
        {
            if (!Shown(set))
            {
                continue;
            }

            foreach (var marker in set.waypoints)
            {
                if (Shown(marker) && marker.meshRenderer?.SharedMaterial != marker.hitWaypointMaterial)
                {
                    var at = cam.WorldToScreenPoint(marker.Transform.Position);
                    points.Add(new Vector2(at.X, at.Y));
                }
            }
        }

        if (points.Count > 0)
        {
            var first = points[0];
            points.RemoveAt(0);
            yield return strokes!.Drag(first, points, 20);
        }

        yield return PotteryStrokes.Frames(10);
    }

    private MovingTool.Tools? Step()
    {
        foreach (var panel in panels)
        {
            if (Shown(panel))
            {
                return panel.toolType;
            }
        }

        return null;
    }

    private void ReadTarget(TargetOutline into)
    {
        if (target is null)
        {
            return;
        }

        foreach (var plane in target.SceneObject.GetComponentsInChildren<MeshFilter>())
        {
            if (Shown(plane))
            {
                into.Read(plane);
            }
        }
    }

    private static bool Shown([NotNullWhen(true)] Component? c) => c is not null && c.IsLive() && c.SceneObject.ActiveInHierarchy;

    private static bool Shown([NotNullWhen(true)] SceneObject? obj) => obj is not null && obj.IsLive() && obj.ActiveInHierarchy;

    private static Vector2 Centre(Component c) => Centre(c.SceneObject);

    private static Vector2 Centre(SceneObject obj) => obj.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
}
