using System.Numerics;
using Claywheel.Clay;
using Claywheel.Tests.Support;
using Xunit.Abstractions;

namespace Claywheel.Tests.Pottery;

/// <summary>How the clay answers a player's strokes in the real game, driven through the mouse alone.</summary>
public sealed class ClayFeelTests(ITestOutputHelper log) : IDisposable
{
    /// <summary>The untouched lump's radius: pushing in never makes the clay much wider than this.</summary>
    private const float LumpRadius = 0.5f;

    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private Deformable Clay => run.Engine.FindFirst<Deformable>()!;

    /// <summary>
    /// Stroke scripts on the clay's plane: (x, height) points the finger passes through in turn, each reached over the
    /// given frames (a leading 0 presses there). Several strokes are separated by a lift.
    /// </summary>
    public static TheoryData<string, int, float[][]> Strokes => new()
    {
        { "slow push in from outside at mid-height", 50, [[0.8f, 0.5f], [0.3f, 0.5f]] },
        { "fast push in from outside", 4, [[0.9f, 0.5f], [0.25f, 0.5f], [0.9f, 0.5f]] },
        { "pressed on the face and held", 90, [[0.25f, 0.45f], [0.25f, 0.45f]] },
        { "fast drag up the face", 6, [[0.3f, 0.1f], [0.3f, 0.9f]] },
        { "slow drag down the face", 90, [[0.35f, 0.85f], [0.35f, 0.15f]] },
        { "push in near the top", 20, [[0.8f, 0.95f], [0.25f, 0.95f]] },
        { "push in near the base", 20, [[0.8f, 0.06f], [0.25f, 0.06f]] },
        { "push along the foot", 20, [[0.8f, 0.01f], [0.3f, 0.01f]] },
        { "zig-zag up across the face", 5, [[0.7f, 0.1f], [0.2f, 0.2f], [0.7f, 0.3f], [0.2f, 0.4f], [0.7f, 0.5f], [0.2f, 0.6f], [0.7f, 0.7f], [0.2f, 0.8f]] },
        { "zig-zag on the face", 3, [[0.4f, 0.3f], [0.25f, 0.35f], [0.45f, 0.4f], [0.2f, 0.45f], [0.45f, 0.5f], [0.25f, 0.55f], [0.4f, 0.6f]] },
        { "drawn out after a press", 40, [[0.45f, 0.6f], [0.7f, 0.6f]] },
        { "down from above the top", 30, [[0.2f, 1.3f], [0.2f, 0.7f]] },
        { "diagonal slash from outside", 8, [[0.9f, 1.2f], [0.1f, 0.1f]] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Any_stroke_leaves_a_smooth_outline_and_pushing_in_never_makes_the_clay_much_wider(string why, int framesEach, float[][] points)
    {
        Start();
        Play(framesEach, points);

        var bands = BandRadii(Clay, out float height);
        float band = height / bands.Length;
        float widest = bands.Max();
        log.WriteLine($"{why}: height {height:0.000}, widest {widest:0.000}");
        for (int i = 1; i < bands.Length; i++)
        {
            float step = MathF.Abs(bands[i] - bands[i - 1]);
            Assert.True(step <= 3f * band, $"{why}: the radius jumps {step:0.000} between bands {i - 1} and {i} ({bands[i - 1]:0.000} → {bands[i]:0.000}), more than {3f * band:0.000}");
        }

        // Drawing the clay out and pressing it down widen it on purpose; no other stroke may.
        float limit = why.StartsWith("drawn out") ? 0.75f : why.StartsWith("down from") ? LumpRadius * 1.25f : LumpRadius * 1.08f;
        Assert.True(widest <= limit, $"{why}: {widest:0.000} wide, more than {limit:0.000}");
    }

    [Fact]
    public void A_press_on_the_face_dents_the_clay_gradually_not_at_once_to_the_fingers_radius()
    {
        Start();
        var at = ClaySight.Screen(0.2f, 0.5f);
        run.Context.Input.Press(at.X, at.Y).Wait(120).Release();
        var depths = new List<float>();
        for (int i = 0; i < 60; i += 10)
        {
            run.Frames(10);
            depths.Add(ClaySight.RadiusAt(Clay, 0.5f));
        }

        log.WriteLine(string.Join(", ", depths.Select(d => d.ToString("0.000"))));

        // A sixth of a second in, the dent has barely begun; it deepens steadily while the finger stays.
        Assert.InRange(depths[0], 0.4f, 0.5f);
        for (int i = 1; i < depths.Count; i++)
        {
            Assert.True(depths[i] < depths[i - 1] - 0.01f, $"not deepening: {string.Join(", ", depths)}");
        }

        run.Frames(80);
        Assert.InRange(ClaySight.RadiusAt(Clay, 0.5f), 0.17f, 0.25f);

        // Rounded like a fingertip: half the dent's depth a little above and below it.
        float middle = ClaySight.RadiusAt(Clay, 0.5f);
        Assert.InRange(ClaySight.RadiusAt(Clay, 0.62f), middle + 0.02f, LumpRadius - 0.02f);
        Assert.InRange(ClaySight.RadiusAt(Clay, 0.38f), middle + 0.02f, LumpRadius - 0.02f);
    }

    [Fact]
    public void Dragging_down_from_above_the_top_makes_the_pot_lower_and_a_little_wider()
    {
        Start();
        float top = Top(Clay), wide = ClaySight.RadiusAt(Clay, 0.3f);
        Play(40, [[0.15f, 1.3f], [0.15f, 0.7f]]);

        log.WriteLine($"top {top:0.000} -> {Top(Clay):0.000}, radius {wide:0.000} -> {ClaySight.RadiusAt(Clay, 0.3f):0.000}");
        Assert.InRange(Top(Clay), 0.68f, 0.8f);
        Assert.InRange(ClaySight.RadiusAt(Clay, 0.3f), wide + 0.03f, wide * 1.25f);
    }

    [Fact]
    public void A_push_along_the_foot_below_the_floor_height_still_works_the_foot()
    {
        Start();
        Play(30, [[0.8f, 0.01f], [0.3f, 0.01f]]);
        Assert.True(ClaySight.RadiusAt(Clay, 0.01f, band: 0.015f) < LumpRadius - 0.05f, $"foot {ClaySight.RadiusAt(Clay, 0.01f, band: 0.015f):0.000}");
    }

    [Fact]
    public void The_wheel_turns_the_clay_with_no_finger_down()
    {
        Start();
        var before = Clay.data!.DynamicMesh!.VertexSpan[5];
        run.Frames(32);
        var after = Clay.data!.DynamicMesh!.VertexSpan[5];

        // A quarter turn in 32 frames: a column a frame, 128 columns round.
        float turned = MathF.Acos(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)));
        Assert.Equal(MathF.PI / 2f, turned, 2);
    }

    /// <summary>The outer radius of the clay in bands of 2 % of its height, bottom to top, and that height.</summary>
    private static float[] BandRadii(Deformable clay, out float height)
    {
        var t = clay.Transform;
        var world = clay.data!.DynamicMesh!.VertexSpan.ToArray().Select(v => t.TransformPoint(v)).ToArray();
        float bottom = world.Min(w => w.Y);
        height = world.Max(w => w.Y) - bottom;
        var bands = new float[50];
        foreach (var w in world)
        {
            int i = Math.Clamp((int)((w.Y - bottom) / height * bands.Length), 0, bands.Length - 1);
            bands[i] = MathF.Max(bands[i], new Vector2(w.X, w.Z).Length());
        }

        return bands;
    }

    private static float Top(Deformable clay)
    {
        var t = clay.Transform;
        float top = float.NegativeInfinity;
        foreach (var v in clay.data!.DynamicMesh!.VertexSpan)
        {
            top = MathF.Max(top, t.TransformPoint(v).Y);
        }

        return top;
    }

    private void Start()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        run.PastOpening();
    }

    private void Play(int framesEach, float[][] points) => ClaySight.Stroke(run, framesEach, points);
}
