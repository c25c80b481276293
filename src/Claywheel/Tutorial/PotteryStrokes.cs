using System.Collections;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tutorial;

/// <summary>
/// What the bot's finger does on the clay in each step, as routines of one pointer state per frame. It looks at the
/// clay's outline and the target's, as a player compares the clay with the target picture, and works by eye: the
/// hand leaves the clay at the target's height and a little wider all over, and the small blade then takes the
/// outline down to the target, since the blade cuts a band far narrower than the hand works.
/// </summary>
public sealed class PotteryStrokes(BotPointer pointer, Camera camera)
{
    /// <summary>The tools sit this far in front of the camera, under the finger.</summary>
    public const float ToolDepth = 4f;

    /// <summary>The thumb's tip is this wide: the well widens to its side, not its middle.</summary>
    public const float ThumbRadius = 0.04f;

    /// <summary>Below this height a hand stretches the clay instead of shaping it.</summary>
    private const float Floor = 0.04f;

    /// <summary>How much wider than the target the hand leaves the clay, for the blade to take off.</summary>
    public float shapeMargin = 0.03f;

    /// <summary>Strokes of the hand up the clay.</summary>
    public int shapeSweeps = 3;

    /// <summary>Height the finger climbs per frame on a shaping or carving stroke.</summary>
    public float sweepStep = 0.006f;

    public ClayOutline Clay { get; } = new();

    public TargetOutline Target { get; } = new();

    private float[] ys = [];
    private float[] xs = [];

    /// <summary>Where the finger goes on the screen to put a tool at (<paramref name="x"/>, <paramref name="y"/>) on the clay's plane.</summary>
    public static Vector2 ScreenPoint(Camera camera, float x, float y)
    {
        var p = camera.WorldToScreenPoint(ToolPoint(camera, x, y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a tool put at (<paramref name="x"/>, <paramref name="y"/>) on the clay's plane sits in the world: ahead or behind that plane by as much as the view looks down.</summary>
    public static Vector3 ToolPoint(Camera camera, float x, float y)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;

        // The finger point lies ToolDepth ahead along the view direction; only its x and height work the clay.
        float z = eye.Z + ((ToolDepth - ((x - eye.X) * forward.X) - ((y - eye.Y) * forward.Y)) / forward.Z);
        return new Vector3(x, y, z);
    }

    public static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    /// <summary>Press and release on a button: down one frame, up the next.</summary>
    public IEnumerator Tap(Vector2 at)
    {
        pointer.Position = at;
        pointer.Down = true;
        yield return null;
        pointer.Down = false;
        yield return Frames(3);
    }

    /// <summary>
    /// Open: the thumb pressed in at the middle of the top to a shallow well and moved out there to leave the
    /// target's wall; then, the rim's height seen, pressed down to the floor that the shaping's stretch (or squash) to
    /// the target's height will carry to the target's depth. A solid target is left closed.
    /// </summary>
    public IEnumerator Open(MeshFilter clay)
    {
        if (Target.Opening is not { } ask || Target.Top <= 0f)
        {
            yield break;
        }

        Clay.Read(clay);
        float top = Clay.Top - 0.02f, shallow = Clay.Top * 0.75f;

        // The thumb's distance from the axis counts, and the thumb sits off the clay's plane by the view's slant.
        float r = MathF.Max(0f, Clay.RadiusAt(shallow) - ask.Wall - ThumbRadius), off = ToolPoint(camera, 0f, shallow).Z;
        float reach = MathF.Sqrt(MathF.Max(0f, (r * r) - (off * off)));
        Press(0f, top);
        yield return Frames(4);
        yield return Glide(new Vector2(0f, top), new Vector2(0f, shallow));
        yield return Glide(new Vector2(0f, shallow), new Vector2(reach, shallow));
        yield return Frames(15);
        yield return Glide(new Vector2(reach, shallow), new Vector2(0f, shallow));

        // Heights scale together when the clay is stretched or pressed, so the floor keeps its share of the height.
        Clay.Read(clay);
        float floor = Clay.Top * (1f - (ask.Depth / Target.Top));
        yield return Glide(new Vector2(0f, shallow), new Vector2(0f, floor));
        yield return Frames(20);
        yield return Lift();
    }

    /// <summary>Hand: stretch to the target's height, then strokes up the side that aim a margin wider than the target.</summary>
    public IEnumerator Shape(MeshFilter clay)
    {
        for (int tries = 0; tries < 8; tries++)
        {
            Clay.Read(clay);
            float gap = Target.Top - Clay.Top;
            if (MathF.Abs(gap) < 0.01f)
            {
                break;
            }

            yield return gap < 0f && Target.Opening is { } opened ? PressRim(opened.Wall) : Stretch(gap);
        }

        // The hand works a band of clay, not a line: aim at the widest the target gets nearby.
        int n = Path(Floor, Target.Top - 0.01f);
        for (int i = 0; i < n; i++)
        {
            xs[i] = Envelope(ys[i]) + shapeMargin;
        }

        for (int sweep = 0; sweep < shapeSweeps; sweep++)
        {
            // The hand draws clay out only after touching it: each stroke starts on the surface.
            Clay.Read(clay);
            yield return Stroke(n, Clay.RadiusAt(ys[0]) - 0.01f);
            Clay.Read(clay);
            for (int i = 0; i < n; i++)
            {
                float error = Clay.RadiusAt(ys[i]) - (Target.RadiusAt(ys[i]) + shapeMargin);
                xs[i] = Math.Clamp(xs[i] - (0.8f * error), 0.12f, 0.75f);
            }
        }
    }

    /// <summary>Sharpen: the first blade down the target's outline, then a shallow groove with the second where the side stands upright.</summary>
    public IEnumerator Carve(Vector2? outlineBlade, Vector2? grooveBlade)
    {
        if (outlineBlade is { } first)
        {
            yield return Tap(first);
        }

        int n = Path(Target.Bottom, Target.Top);
        for (int i = 0; i < n; i++)
        {
            xs[i] = Target.RadiusAt(ys[i]);
        }

        yield return Stroke(n);

        if (grooveBlade is { } second)
        {
            yield return Tap(second);
            float y = UprightHeight();
            yield return Hold(Target.RadiusAt(y) - 0.025f, y, 40);
        }
    }

    /// <summary>Sponge: rubbed up the side and back down, on the clay's surface.</summary>
    public IEnumerator Sponge(MeshFilter clay)
    {
        Clay.Read(clay);
        float low = 0.1f, high = MathF.Max(low + 0.1f, Clay.Top - 0.12f);
        Press(Clay.RadiusAt(low), low);
        yield return Frames(4);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int f = 0; f <= 60; f++)
            {
                float t = f / 60f;
                float y = pass == 0 ? low + ((high - low) * t) : high - ((high - low) * t);
                pointer.Position = ScreenPoint(camera, Clay.RadiusAt(y), y);
                yield return null;
            }
        }

        yield return Lift();
    }

    /// <summary>
    /// Paint: for each colour button in turn, a tap on it and the brush held on the clay for a whole turn, one ring
    /// higher each time. The clay turns a column a pass, and passes run only while the finger is down.
    /// </summary>
    public IEnumerator Paint(MeshFilter clay, IReadOnlyList<Vector2> colours, int framesPerTurn)
    {
        Clay.Read(clay);
        for (int k = 0; k < colours.Count; k++)
        {
            yield return Tap(colours[k]);
            float y = Clay.Top * (k + 1) / (colours.Count + 1);
            yield return Hold(Clay.RadiusAt(y) - 0.01f, y, framesPerTurn + 4);
        }
    }

    /// <summary>A touch held still for <paramref name="frames"/> frames with the tool at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public IEnumerator Hold(float x, float y, int frames)
    {
        Press(x, y);
        yield return Frames(frames);
        yield return Lift();
    }

    /// <summary>A press at the screen point <paramref name="at"/>, dragged through <paramref name="then"/> in turn over <paramref name="framesEach"/> frames apiece.</summary>
    public IEnumerator Drag(Vector2 at, IReadOnlyList<Vector2> then, int framesEach)
    {
        pointer.Position = at;
        pointer.Down = true;
        yield return Frames(4);
        var from = at;
        foreach (var to in then)
        {
            for (int f = 1; f <= framesEach; f++)
            {
                pointer.Position = Vector2.Lerp(from, to, f / (float)framesEach);
                yield return null;
            }

            from = to;
        }

        yield return Frames(4);
        yield return Lift();
    }

    public IEnumerator Lift()
    {
        pointer.Down = false;
        yield return Frames(2);
    }

    private void Press(float x, float y)
    {
        pointer.Position = ScreenPoint(camera, x, y);
        pointer.Down = true;
    }

    /// <summary>The finger, down, moved from <paramref name="from"/> to <paramref name="to"/> on the clay's plane at an even, slow pace.</summary>
    private IEnumerator Glide(Vector2 from, Vector2 to)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.008f));
        for (int f = 1; f <= frames; f++)
        {
            var p = Vector2.Lerp(from, to, f / (float)frames);
            pointer.Position = ScreenPoint(camera, p.X, p.Y);
            yield return null;
        }
    }

    /// <summary>A finger near the axis moved up (or down) stretches (or squashes) the clay by a share of the move.</summary>
    private IEnumerator Stretch(float gap)
    {
        const float NearAxis = 0.03f;
        float start = Clay.Top + 0.04f;
        float travel = gap > 0f ? gap / 0.5f : gap / 0.35f;

        // Small steps: a jump of the hand between two passes does not count as a stretch.
        int frames = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(travel) / 0.015f));
        Press(NearAxis, start);
        yield return Frames(3);
        for (int i = 1; i <= frames; i++)
        {
            pointer.Position = ScreenPoint(camera, NearAxis, start + (travel * i / frames));
            yield return null;
        }

        yield return Frames(8);
        yield return Lift();
    }

    /// <summary>
    /// An opened pot is pressed lower on its rim, not in its well: the hand comes down from above on the middle of the
    /// wall's top to the target's height, moving out as the pressed clay spreads, so it stays on the rim.
    /// </summary>
    private IEnumerator PressRim(float wall)
    {
        float top = Clay.Top, start = top + 0.04f, goal = MathF.Max(Target.Top, 0.01f);
        float rim = Clay.RadiusAt(top - 0.1f) - (0.5f * wall);
        int frames = Math.Max(1, (int)MathF.Ceiling((start - goal) / 0.006f));
        Press(rim, start);
        yield return Frames(3);
        for (int i = 1; i <= frames; i++)
        {
            float y = start + ((goal - start) * i / frames);
            pointer.Position = ScreenPoint(camera, rim * MathF.Sqrt(top / MathF.Min(top, y)), y);
            yield return null;
        }

        yield return Frames(8);
        yield return Lift();
    }

    /// <summary>Fills the stroke heights from <paramref name="low"/> to <paramref name="high"/>, a point every 0.02; returns their count.</summary>
    private int Path(float low, float high)
    {
        int n = Math.Max(2, (int)((high - low) / 0.02f) + 1);
        if (ys.Length < n)
        {
            ys = new float[n];
            xs = new float[n];
        }

        for (int i = 0; i < n; i++)
        {
            ys[i] = low + ((high - low) * i / (n - 1));
        }

        return n;
    }

    /// <summary>
    /// One stroke up the clay through the first <paramref name="n"/> path points, at an even climb; with a
    /// <paramref name="touch"/> radius it first presses there and moves out to the path's first point.
    /// </summary>
    private IEnumerator Stroke(int n, float? touch = null)
    {
        Press(MathF.Min(xs[0], touch ?? xs[0]), ys[0]);
        yield return Frames(6);
        if (touch is { } from && from < xs[0])
        {
            for (int f = 1; f <= 20; f++)
            {
                pointer.Position = ScreenPoint(camera, from + ((xs[0] - from) * f / 20f), ys[0]);
                yield return null;
            }
        }

        for (int i = 1; i < n; i++)
        {
            int frames = Math.Max(1, (int)MathF.Round((ys[i] - ys[i - 1]) / sweepStep));
            for (int f = 1; f <= frames; f++)
            {
                float t = f / (float)frames;
                pointer.Position = ScreenPoint(camera, xs[i - 1] + ((xs[i] - xs[i - 1]) * t), ys[i - 1] + ((ys[i] - ys[i - 1]) * t));
                yield return null;
            }
        }

        yield return Frames(6);
        yield return Lift();
    }

    /// <summary>The widest the target gets a little below and above <paramref name="y"/>.</summary>
    private float Envelope(float y)
    {
        float widest = 0f;
        for (int k = -3; k <= 3; k++)
        {
            widest = MathF.Max(widest, Target.RadiusAt(y + (k * 0.02f)));
        }

        return widest;
    }

    /// <summary>The height in the middle of the target where its side stands most nearly upright: a groove there stays near the outline.</summary>
    private float UprightHeight()
    {
        float best = Target.Top * 0.5f, slope = float.MaxValue;
        for (float y = Target.Top * 0.25f; y <= Target.Top * 0.75f; y += 0.02f)
        {
            float s = MathF.Abs(Target.RadiusAt(y + 0.06f) - Target.RadiusAt(y - 0.06f));
            if (s < slope)
            {
                (best, slope) = (y, s);
            }
        }

        return best;
    }
}
