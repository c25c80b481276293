/*
 * Paints strokes on a wheel-turned clay with small paint textures, either by calling PaintManager
 * or by letting physics press the brush tip on the clay, and reads the textures back from the
 * device to judge them. Opacity is mostly checked on the mask, final colour on the extend texture
 * that the clay's material shows. xUnit builds a new instance for each case, so each starts with
 * its own context and unpainted clay. Points are world positions, so a frame run between choosing
 * a point and reading it back may put other vertices there.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Feedback;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Painting;

public sealed class ClayPaintingTests : IDisposable
{
    /// <summary>
    /// With 0.06, Around judges the vertices closer than 0.03 and those beyond 0.09, and leaves the
    /// edge between them unjudged.
    /// </summary>
    private const float Radius = 0.06f;
    private static readonly Color Blue = new(0.1f, 0.3f, 0.9f);

    private readonly GameTestContext context = new();
    private readonly PaintedClay clay;

    public ClayPaintingTests()
    {
        context.Engine.AddSystem(new PhysicsSystem(context.Engine));
        // The side of 256 is repeated by the At calls and by the row slice in the ring test;
        // change them together, or a texture coordinate lands on the wrong texel.
        clay = new PaintedClay(256);
        context.Engine.RunFrames(2);
    }

    public void Dispose() => context.Dispose();

    private Engine Engine => context.Engine;

    [Fact]
    public void A_stroke_shows_its_colour_where_the_brush_touched_and_nowhere_far_from_it()
    {
        var at = clay.FrontAt(0.5f);
        PaintManager.Place(Engine).Paint(clay.Paintable, at, Radius, 0.6f, 1f, Blue);

        var (near, far) = clay.Around(clay.Paintable.GetMask()!, at, Radius);
        // The point is itself a vertex and no frame has run since, so the near set is never empty;
        // as near is a minimum, one unpainted vertex in it fails the test.
        Assert.Equal(1f, near, 2);
        Assert.Equal(0f, far);
        var touched = ClayMaskProbe.At(Graphics.ReadPixels(clay.Paintable.GetExtend()!), 256, clay.Nearest(at).Uv);
        Assert.Equal(Blue.B, touched.B, 2);
        // The material must hold this very texture object, or the stroke would be stored but not
        // shown.
        Assert.Same(clay.Paintable.GetExtend(), clay.Paintable.GetRenderer()!.Material!.GetTexture("_MaskTexture"));
    }

    [Fact]
    public void A_stroke_without_a_colour_paints_opaque_red_and_splashes_white()
    {
        var at = clay.FrontAt(0.4f);
        Engine.Advance(0.3f);
        PaintManager.Place(Engine).Paint(clay.Paintable, at, Radius, 1f, 1f);

        var red = ClayMaskProbe.At(Graphics.ReadPixels(clay.Paintable.GetMask()!), 256, clay.Nearest(at).Uv);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), red);
        Assert.Equal(Color.White, clay.Paint.Manager.paintParticleMaterial!.Color);
    }

    [Fact]
    public void Every_stroke_paints_but_the_splash_plays_at_most_once_in_a_fifth_of_a_second()
    {
        var manager = PaintManager.Place(Engine);
        var played = new List<float>();
        Engine.Advance(0.3f);
        foreach (float wait in new[] { 0f, 0.1f, 0.05f, 0.1f })
        {
            Engine.Advance(wait);
            // A changed timer is the sign that this stroke played the splash, and its new value
            // serves as the time of play.
            float before = manager.particleTimer;
            // With the first splash played, the heights come out as 0.2, 0.51, 0.36 and 0.51, so
            // neighbouring strokes land apart and the opacity check cannot pass on the paint of
            // the stroke just before.
            var at = clay.FrontAt(0.2f + (played.Count * 0.01f) + (wait * 3f));
            manager.Paint(clay.Paintable, at, Radius, 1f, 1f, Blue);
            Assert.Equal(1f, clay.Around(clay.Paintable.GetMask()!, at, Radius).NearMin, 2);
            if (manager.particleTimer != before)
            {
                played.Add(manager.particleTimer);
                Assert.True(clay.Paint.Splash.IsPlaying);
                Assert.InRange(clay.Paint.Splash.Transform.Position.Y, at.Y - Radius, at.Y + Radius);
            }
        }

        // Played at 0.3 s and again at 0.55 s, not at 0.4 s nor 0.45 s.
        Assert.Equal(2, played.Count);
        Assert.InRange(played[1] - played[0], 0.2f, 0.3f);
    }

    [Fact]
    public void The_brush_carried_round_a_turn_leaves_a_ring_with_no_seam_and_nothing_far_from_it()
    {
        var tip = CarriedTip(clay.FrontAt(0.5f) + new Vector3(0f, 0f, -0.02f));
        var vibration = new SceneObject("Vibration").AddComponent<VibrationManager>();

        // The clay turns while the finger is down: one turn and a little more, at one pass a frame.
        context.Input.Press(640f, 400f);
        // With 128 frames to a turn, 140 carry the brush 12 frames past where it began, which
        // closes the ring.
        Engine.RunFrames(140);
        context.Input.Release();
        Engine.RunFrames(1);

        Assert.True(vibration.timer > 0f);
        var ring = Graphics.ReadPixels(clay.Paintable.GetExtend()!);
        float v = clay.Nearest(clay.FrontAt(0.5f)).Uv.Y;
        // One texel row at the brush's height: v = 0.5 gives row 128, starting at index 32768. The
        // cast comes before the second multiplication so that the start falls on a whole row.
        var row = Enumerable.Range(0, 256).Select(x => ring[((int)(v * 256) * 256) + x]).ToArray();
        Assert.All(row, c => Assert.True(c.A > 0.99f && MathF.Abs(c.B - tip.paintColor.B) < 0.02f, $"{c}"));
        // The first and last columns meet at the texture's seam, so a difference here would show
        // as a line on the clay.
        Assert.Equal(row[0], row[^1]);

        // Nothing above or below the band the brush swept.
        var (_, far) = clay.Around(clay.Paintable.GetMask()!, new Vector3(0f, 0.5f, 0f), 0.5f + Radius);
        Assert.Equal(0f, far);
    }

    [Fact]
    public void The_brush_on_a_collider_outside_the_clay_layer_neither_paints_nor_vibrates()
    {
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(3f, 0.5f, 0f);
        block.AddComponent<BoxCollider>();
        CarriedTip(new Vector3(3f, 0.5f, -0.5f));
        var vibration = new SceneObject("Vibration").AddComponent<VibrationManager>();

        Engine.RunFrames(20);

        Assert.Equal(0f, vibration.timer);
        Assert.All(Graphics.ReadPixels(clay.Paintable.GetMask()!), c => Assert.Equal(0f, c.A));
    }

    [Fact]
    public void Switching_the_clay_off_and_on_leaves_it_unpainted_and_makes_no_more_device_objects()
    {
        var at = clay.FrontAt(0.5f);
        PaintManager.Place(Engine).Paint(clay.Paintable, at, Radius, 1f, 1f, Blue);
        var old = clay.Paintable.GetExtend()!;
        // Counted after a stroke, so that what painting builds on first use is already in the
        // number; the stroke before the final count brings both counts to the same state.
        int live = Graphics.LiveResourceCount;

        for (int i = 0; i < 3; i++)
        {
            clay.Clay.Clay.SceneObject.SetActive(false);
            Assert.Null(clay.Paintable.GetMask());
            clay.Clay.Clay.SceneObject.SetActive(true);
            Engine.RunFrames(1);
        }

        Assert.True(old.IsDestroyed);
        Assert.Same(clay.Paintable.GetExtend(), clay.Paintable.GetRenderer()!.Material!.GetTexture("_MaskTexture"));
        Assert.All(Graphics.ReadPixels(clay.Paintable.GetExtend()!), c => Assert.Equal(0f, c.A));
        // The island map has to be filled again as well: unlike the paint, it must not come back
        // blank.
        Assert.Contains(Graphics.ReadPixels(clay.Paintable.GetUvIslands()!), c => c.A == 1f);

        PaintManager.Place(Engine).Paint(clay.Paintable, at, Radius, 1f, 1f, Blue);
        Assert.Equal(live, Graphics.LiveResourceCount);
    }

    [Fact]
    public void Choosing_a_colour_while_the_brush_is_hidden_tints_the_tip_and_leaves_the_brush_where_it_is()
    {
        var tip = clay.Paint.Tip;
        var brush = new SceneObject("Brush");
        brush.SetActive(false);
        var tool = brush.AddComponent<MovingTool>();
        tool.tool = MovingTool.Tools.Paint;
        brush.Transform.Position = new Vector3(1f, 2f, 3f);
        tip.movingTool = tool;

        tip.SetColor(Blue);
        Engine.RunFrames(10);

        Assert.Equal(Blue, tip.paintColor);
        Assert.Equal(Blue, tip.meshRenderer!.Material!.Color);
        Assert.Equal(new Vector3(1f, 2f, 3f), brush.Transform.Position);
    }

    /// <summary>Strokes of each case: where (x, y, z), radius, hardness, strength.</summary>
    public static TheoryData<string, (Vector3 At, float Radius, float Hardness, float Strength)[]> Strokes => new()
    {
        { "one dab on the side", [(new(0f, 0.5f, -0.5f), Radius, 0.6f, 1f)] },
        { "across the seam", [(new(0.5f, 0.4f, 0f), Radius, 0.6f, 1f), (new(0.5f, 0.42f, 0.02f), Radius, 0.3f, 0.7f)] },
        { "on the top's centre", [(new(0f, 1f, 0f), 0.1f, 0.5f, 1f)] },
        { "at the foot", [(new(0f, 0.01f, 0.5f), Radius, 1f, 1f)] },
        { "soft dabs laid over each other", [(new(-0.5f, 0.3f, 0f), 0.08f, 0.2f, 0.5f), (new(-0.49f, 0.33f, 0.05f), 0.08f, 0f, 0.4f), (new(-0.48f, 0.3f, 0.03f), 0.05f, 0.9f, 1f)] },
        { "in the air beside the clay", [(new(2f, 0.5f, 0f), Radius, 0.6f, 1f)] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Strokes_kept_to_the_brush_reach_paint_what_strokes_over_the_whole_texture_paint(
        string where, (Vector3 At, float Radius, float Hardness, float Strength)[] strokes)
    {
        // Both on the clay as it stands: no frame runs between them, so the wheel cannot turn it.
        var whole = PaintAll(strokes, wholeTexture: true);
        foreach (var texture in new[] { clay.Paintable.GetMask()!, clay.Paintable.GetSupport()!, clay.Paintable.GetExtend()! })
        {
            // Strokes build up on what is already there, so the second pass must start as blank as
            // the first for the texels to be comparable.
            texture.Clear(Color.Clear);
        }

        var reach = PaintAll(strokes, wholeTexture: false);

        // The same shaders at the same texel centres: the very same bits, island growth and seam columns included.
        foreach (var (name, expected, actual) in new[] { ("mask", whole.Mask, reach.Mask), ("support", whole.Support, reach.Support), ("extend", whole.Extend, reach.Extend) })
        {
            int differ = Enumerable.Range(0, expected.Length).Count(i => expected[i] != actual[i]);
            // FirstOrDefault gives 0 when nothing differs, which keeps the message's indexing
            // valid, for the message is built even when the check passes.
            int first = Enumerable.Range(0, expected.Length).FirstOrDefault(i => expected[i] != actual[i]);
            Assert.True(differ == 0, $"{where}: {differ} texels of the {name} differ, first {first}: {expected[first]} {actual[first]}");
        }
    }

    /// <summary>
    /// Returns pixel arrays and not the textures, because the caller clears the textures before it
    /// compares the two passes.
    /// </summary>
    private (Color[] Mask, Color[] Support, Color[] Extend) PaintAll((Vector3 At, float Radius, float Hardness, float Strength)[] strokes, bool wholeTexture)
    {
        var manager = PaintManager.Place(Engine);
        manager.wholeTexture = wholeTexture;
        foreach (var s in strokes)
        {
            manager.Paint(clay.Paintable, s.At, s.Radius, s.Hardness, s.Strength, Blue);
        }

        manager.wholeTexture = false;
        var p = clay.Paintable;
        return (Graphics.ReadPixels(p.GetMask()!), Graphics.ReadPixels(p.GetSupport()!), Graphics.ReadPixels(p.GetExtend()!));
    }

    /// <summary>The scene's brush tip on a kinematic carrier at <paramref name="at"/>, as the brush tool holds it.</summary>
    private CollisionPainter CarriedTip(Vector3 at)
    {
        var carrier = new SceneObject("Brush carrier");
        carrier.Transform.Position = at;
        var body = carrier.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the carrier stays where it is put, while its body lets
        // the tip's collider take part in contacts.
        body.IsKinematic = true;
        body.UseGravity = false;
        var tip = clay.Paint.Tip;
        tip.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        tip.Transform.LocalPosition = Vector3.Zero;
        // The collider gets its body by the end of this frame; the check after it rules out a test
        // that sees no contact just because the tip was never attached.
        Engine.RunFrames(1);
        Assert.NotNull(tip.GetComponent<SphereCollider>()!.AttachedRigidbody);
        return tip;
    }
}
