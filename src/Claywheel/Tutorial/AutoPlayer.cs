using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Tools;

namespace Claywheel.Tutorial;

/// <summary>
/// Plays the pottery game by itself with one finger, as a person would: it looks at the screen (the pages and buttons
/// shown, the target outline, the clay's outline, the tutorial's markers) and answers with pointer presses, moves and
/// releases only. It shapes the clay a little wider than the target and to its height, carves the outline down to the
/// target with the small blade and a groove with the medium one, sponges, paints rings in a few colours and presses
/// next at each step, until the level is won. The run's exit code says whether it was.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>The tools sit this far in front of the camera, under the finger.</summary>
    public const float ToolDepth = 4f;

    public Camera? view;
    public MeshFilter? clay;

    /// <summary>Where the level's target plane shows; the outline is read from the mesh beneath it.</summary>
    public Transform? target;

    public SceneObject? tapToPlay;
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

    /// <summary>Where the result lines go.</summary>
    public TextWriter output = Console.Out;

    /// <summary>Hand shaping: how much wider than the target the hand leaves the clay, for the blade to take off.</summary>
    public float shapeMargin = 0.03f;

    /// <summary>Hand shaping: how many strokes up the clay.</summary>
    public int shapeSweeps = 3;

    /// <summary>Height the finger climbs per frame on a shaping or carving stroke.</summary>
    public float sweepStep = 0.006f;

    /// <summary>The accuracies shown at the end of each level won, in order.</summary>
    public List<float> results = [];

    public BotPointer pointer = new();

    private readonly ClayOutline outline = new();
    private readonly TargetOutline wanted = new();
    private float[] command = [];
    private float[] heights = [];

    /// <summary>What the bot is busy with, for a watcher.</summary>
    public string Doing { get; private set; } = "";

    /// <summary>Where the finger must go on the screen to put a tool at (<paramref name="x"/>, <paramref name="y"/>) on the clay's plane.</summary>
    public Vector2 ScreenPoint(float x, float y)
    {
        var cam = view.IsLive() ? view! : Camera.Main!;
        Vector3 eye = cam.Transform.Position;
        Vector3 forward = cam.Transform.Forward;

        // The finger point lies ToolDepth ahead along the view direction; only its x and height shape the clay.
        float z = eye.Z + ((ToolDepth - ((x - eye.X) * forward.X) - ((y - eye.Y) * forward.Y)) / forward.Z);
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        return new Vector2(p.X, p.Y);
    }

    protected override void Awake()
    {
        Engine.Input.Source = pointer;
        Engine.ExitCode = 1;
    }

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        MovingTool.Tools? done = null;
        while (true)
        {
            var game = GameManager.Instance;
            if (game is null)
            {
                yield return null;
                continue;
            }

            if (TutorialShowing())
            {
                Doing = "tutorial";
                yield return TouchMarkers();
                continue;
            }

            switch (game.Page)
            {
                case GameManager.PageState.MainMenu:
                    done = null;
                    if (tapToPlay is { ActiveInHierarchy: true })
                    {
                        Doing = "tap to play";
                        yield return Tap(Centre(tapToPlay));
                    }

                    yield return Frames(10);
                    break;
                case GameManager.PageState.Play:
                    if (Step() is { } step && step != done)
                    {
                        yield return Work(step);
                        done = step;
                        yield return PressNext();
                    }
                    else
                    {
                        yield return null;
                    }

                    break;
                case GameManager.PageState.LevelWin:
                    yield return Won();
                    if (results.Count >= levels)
                    {
                        yield return End(won: true);
                        yield break;
                    }

                    done = null;
                    break;
                default:
                    Doing = "lost";
                    output.WriteLine("Level lost");
                    yield return End(won: false);
                    yield break;
            }
        }
    }

    private IEnumerator Work(MovingTool.Tools step)
    {
        Doing = step.ToString();
        ReadTarget();
        return step switch
        {
            MovingTool.Tools.Hand => Shape(),
            MovingTool.Tools.Sharpen => Carve(),
            MovingTool.Tools.Sponge => Sponge(),
            _ => Paint(),
        };
    }

    // ---- Hand: height first, then strokes up the side toward the target plus a margin.

    private IEnumerator Shape()
    {
        for (int tries = 0; tries < 8; tries++)
        {
            ReadClay();
            float gap = wanted.Top - outline.Top;
            if (MathF.Abs(gap) < 0.01f)
            {
                break;
            }

            yield return Stretch(gap);
        }

        int n = Math.Max(2, (int)(wanted.Top / 0.02f) + 1);
        if (command.Length != n)
        {
            command = new float[n];
            heights = new float[n];
        }

        float low = 0.04f;
        for (int i = 0; i < n; i++)
        {
            heights[i] = low + ((wanted.Top - 0.01f - low) * i / (n - 1));
            command[i] = Envelope(heights[i]) + shapeMargin;
        }

        for (int sweep = 0; sweep < shapeSweeps; sweep++)
        {
            yield return Stroke(heights, command);
            ReadClay();
            Report(sweep);
            for (int i = 0; i < n; i++)
            {
                float y = heights[i];
                float error = outline.RadiusAt(y) - (wanted.RadiusAt(y) + shapeMargin);
                command[i] = Math.Clamp(command[i] - (0.8f * error), 0.12f, 0.75f);
            }
        }
    }

    /// <summary>The widest the target gets a little below and above <paramref name="y"/>: the hand's band is wide, the blade cuts the rest.</summary>
    private float Envelope(float y)
    {
        float widest = 0f;
        for (float d = -0.06f; d <= 0.06f; d += 0.02f)
        {
            widest = MathF.Max(widest, wanted.RadiusAt(y + d));
        }

        return widest;
    }

    /// <summary>A finger near the axis moved up (or down) stretches (or squashes) the clay by a share of the move.</summary>
    private IEnumerator Stretch(float gap)
    {
        float start = outline.Top + 0.04f;
        float travel = gap > 0f ? gap / 0.5f : gap / 0.35f;
        int frames = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(travel) / 0.015f));
        pointer.Position = ScreenPoint(0.03f, start);
        pointer.Down = true;
        yield return Frames(3);
        for (int i = 1; i <= frames; i++)
        {
            pointer.Position = ScreenPoint(0.03f, start + (travel * i / frames));
            yield return null;
        }

        yield return Frames(8);
        yield return Lift();
    }

    /// <summary>One stroke up the clay through the points (<paramref name="ys"/>, <paramref name="xs"/>), at an even climb.</summary>
    private IEnumerator Stroke(float[] ys, float[] xs)
    {
        pointer.Position = ScreenPoint(xs[0], ys[0]);
        pointer.Down = true;
        yield return Frames(6);
        for (int i = 1; i < ys.Length; i++)
        {
            int frames = Math.Max(1, (int)MathF.Round((ys[i] - ys[i - 1]) / sweepStep));
            for (int f = 1; f <= frames; f++)
            {
                float t = f / (float)frames;
                pointer.Position = ScreenPoint(xs[i - 1] + ((xs[i] - xs[i - 1]) * t), ys[i - 1] + ((ys[i] - ys[i - 1]) * t));
                yield return null;
            }
        }

        yield return Frames(6);
        yield return Lift();
    }

    // ---- Sharpen: the small blade along the target, then a groove with the medium one.

    private IEnumerator Carve()
    {
        if (blades.Length > 0)
        {
            yield return Tap(Centre(blades[0].SceneObject));
        }

        int n = Math.Max(2, (int)(wanted.Top / 0.02f) + 1);
        var ys = new float[n];
        var xs = new float[n];
        for (int i = 0; i < n; i++)
        {
            ys[i] = wanted.Bottom + ((wanted.Top - wanted.Bottom) * i / (n - 1));
            xs[i] = wanted.RadiusAt(ys[i]);
        }

        yield return Stroke(ys, xs);
        ReadClay();
        Report(-1);

        if (blades.Length > 1)
        {
            yield return Tap(Centre(blades[1].SceneObject));
            float y = FlattestHeight();
            pointer.Position = ScreenPoint(wanted.RadiusAt(y) - 0.025f, y);
            pointer.Down = true;
            yield return Frames(40);
            yield return Lift();
        }
    }

    /// <summary>The height in the middle of the target where its side is most nearly upright: a groove there stays within reach of the outline.</summary>
    private float FlattestHeight()
    {
        float best = wanted.Top * 0.5f, slope = float.MaxValue;
        for (float y = wanted.Top * 0.25f; y <= wanted.Top * 0.75f; y += 0.02f)
        {
            float s = MathF.Abs(wanted.RadiusAt(y + 0.06f) - wanted.RadiusAt(y - 0.06f));
            if (s < slope)
            {
                (best, slope) = (y, s);
            }
        }

        return best;
    }

    // ---- Sponge: rubbed up and down the side.

    private IEnumerator Sponge()
    {
        ReadClay();
        float low = 0.1f, high = MathF.Max(low + 0.1f, outline.Top - 0.12f);
        pointer.Position = ScreenPoint(outline.RadiusAt(low), low);
        pointer.Down = true;
        yield return Frames(4);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int f = 0; f <= 60; f++)
            {
                float t = f / 60f;
                float y = pass == 0 ? low + ((high - low) * t) : high - ((high - low) * t);
                pointer.Position = ScreenPoint(outline.RadiusAt(y), y);
                yield return null;
            }
        }

        yield return Lift();
    }

    // ---- Paint: a ring in each of a few colours, the brush held on the turning clay.

    private IEnumerator Paint()
    {
        // The brush comes once the studio has slid away and the paint panel shows.
        for (int i = 0; i < 120 && Step() != MovingTool.Tools.Paint; i++)
        {
            yield return null;
        }

        yield return Frames(30);
        ReadClay();
        float[] rings = [0.3f, 0.5f, 0.7f];
        int[] picks = [0, 2, 4];
        for (int k = 0; k < rings.Length; k++)
        {
            if (picks[k] < colours.Length)
            {
                yield return Tap(Centre(colours[picks[k]].SceneObject));
            }

            float y = outline.Top * rings[k];
            pointer.Position = ScreenPoint(outline.RadiusAt(y) - 0.01f, y);
            pointer.Down = true;
            yield return Frames(50);
            yield return Lift();
        }
    }

    // ---- Pages and buttons.

    private IEnumerator PressNext()
    {
        for (int i = 0; i < 120 && !Shown(next); i++)
        {
            yield return null;
        }

        if (next is not null && Shown(next))
        {
            Doing = "next";
            yield return Tap(Centre(next.SceneObject));
        }

        yield return Frames(5);
    }

    private IEnumerator Won()
    {
        Doing = "won";
        string shown = accuracy?.Content ?? "";
        float value = float.TryParse(shown.TrimEnd('%'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float p) ? p / 100f : 0f;
        results.Add(value);
        output.WriteLine($"Accuracy {shown}");
        yield return Frames(30);
        if (results.Count < levels)
        {
            for (int i = 0; i < 300 && !Shown(nextLevel); i++)
            {
                yield return null;
            }

            if (nextLevel is not null)
            {
                yield return Tap(Centre(nextLevel.SceneObject));
            }

            yield return Frames(20);
        }
    }

    private IEnumerator End(bool won)
    {
        pointer.Down = false;
        Engine.ExitCode = won ? 0 : 1;
        if (!quitAtOnce)
        {
            yield return new WaitForSeconds(lingerSeconds);
        }

        Engine.Quit();
    }

    // ---- Tutorial: the markers of the set on show, in the order the hand shows, each touched with the tool.

    private bool TutorialShowing()
    {
        if (tutorial is not { } t || !Shown(t))
        {
            return false;
        }

        foreach (var set in t.waypoints)
        {
            if (Shown(set))
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator TouchMarkers()
    {
        foreach (var set in tutorial!.waypoints)
        {
            if (!Shown(set))
            {
                continue;
            }

            foreach (var marker in set.waypoints)
            {
                if (!Shown(marker) || marker.meshRenderer?.SharedMaterial == marker.hitWaypointMaterial)
                {
                    continue;
                }

                var cam = view.IsLive() ? view! : Camera.Main!;
                var at = cam.WorldToScreenPoint(marker.Transform.Position);
                pointer.Position = new Vector2(at.X, at.Y);
                pointer.Down = true;
                yield return Frames(5);
                yield return Lift();
            }
        }

        yield return Frames(10);
    }

    // ---- What the bot sees.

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

    private void ReadTarget()
    {
        if (target is not null && target.SceneObject.GetComponentsInChildren<MeshFilter>() is { Length: > 0 } planes)
        {
            wanted.Read(planes[^1]);
        }
    }

    private void ReadClay()
    {
        if (clay is not null)
        {
            outline.Read(clay);
        }
    }

    private void Report(int sweep)
    {
        float worst = 0f;
        float sum = 0f;
        int hits = 0;
        for (int i = 0; i < wanted.Count; i++)
        {
            var (h, r) = (wanted[i].X, wanted[i].Y);
            float e = outline.RadiusAt(h) - r;
            sum += e;
            worst = MathF.Max(worst, MathF.Abs(e));
            hits += MathF.Abs(e) < 0.06f ? 1 : 0;
        }

        Log.Info($"bot sweep {sweep}: top {outline.Top:0.000}/{wanted.Top:0.000} mean error {sum / Math.Max(1, wanted.Count):0.000} worst {worst:0.000} within {hits}/{wanted.Count}");
    }

    private static bool Shown([NotNullWhen(true)] Component? c) => c is not null && c.IsLive() && c.SceneObject.ActiveInHierarchy;

    private static Vector2 Centre(SceneObject obj) => obj.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    private IEnumerator Tap(Vector2 at)
    {
        pointer.Position = at;
        pointer.Down = true;
        yield return null;
        pointer.Down = false;
        yield return Frames(3);
    }

    private IEnumerator Lift()
    {
        pointer.Down = false;
        yield return Frames(2);
    }

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }
}
