/*
 * Opens the sandbox scene on a test engine and works the bench through the screen, with positions
 * taken from the panel's layout or the main camera. The first test cuts, dents, draws, paints and
 * smooths in one run; the dent is made on the block that the two cuts leave, so that order
 * matters. The second test pushes a brush ball directly and steps frames until it should be back
 * on its plate.
 */
using Claywheel.Game;
using System.Numerics;
using Claywheel.App;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Workbench;

namespace Claywheel.Tests.Workbench;

public sealed class SandboxSceneTests
{
    [Fact]
    public void The_bench_cuts_the_block_twice_draws_a_trail_paints_the_plate_and_switches_the_smoothed_lump()
    {
        using var context = new GameTestContext();
        var engine = context.Engine;
        engine.Screen.Resize(540, 960);
        var options = new GameOptions { Scene = "sandbox" };
        Claywheel.App.GameHost.Install(engine, options);
        SceneCatalog.Open(engine, options);
        engine.RunFrames(30, GameRun.Frame);
        var card = engine.FindAll<Platform.UI.Canvas>().Single(c => c.SceneObject.Name == "Sandbox Panel").Transform.Find("Card")!;
        var saw = engine.FindFirst<Claywheel.Clay.Saw>()!;
        // The saw's deformable is the piece it will cut next and changes with each cut, so the
        // first block is held here for comparison.
        var block = saw.deformable!;
        var painter = engine.FindFirst<Claywheel.Painting.TestVertexColor>()!;
        var trail = engine.FindFirst<Claywheel.Clay.ExtrudeMesh>()!;
        var lump = engine.FindAll<MeshFilter>().Single(f => f.SceneObject.Name == "Lump");
        var plain = lump.SharedMesh!;
        var cam = Camera.Main!;

        // Steps until the queued input is used up, then runs the extra frames so that its effects
        // are in place before the asserts.
        void Play(int extra = 1)
        {
            while (context.Input.Pending > 0)
            {
                engine.Step(GameRun.Frame);
            }

            engine.RunFrames(extra, GameRun.Frame);
        }

        void Tap(string name)
        {
            var at = GameRun.CentreOf(card.Find(name)!.SceneObject);
            context.Input.Tap(at.X, at.Y);
            Play();
        }

        // Takes a point on the plane y = 0, given as x and z, to the screen. The pad and plate are
        // flat rectangles whose Y is the world's z, so their Y is passed as z.
        Vector2 Screen(float x, float z)
        {
            var p = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
            return new Vector2(p.X, p.Y);
        }

        Tap("Cut Button");
        var lower = saw.deformable!;
        Assert.False(block.ActiveSelf);
        Assert.NotSame(block, lower);
        Tap("Cut Button");
        Assert.False(lower.ActiveSelf);
        Assert.NotSame(lower, saw.deformable);
        // Each cut leaves one rigid upper piece behind, so two cuts make two.
        Assert.Equal(2, engine.FindAll<Platform.Physics.Rigidbody>().Count(b => b.SceneObject.Name.Contains("Upper", StringComparison.Ordinal)));

        // The twice-cut block is still clay: held on, the thumb dents it, and the collider follows the dent.
        var clay = saw.deformable!.GetComponent<Claywheel.Clay.Deformable>()!;
        // The largest distance that a vertex has moved from its place in the original mesh. Zip
        // pairs them by index, so the measure holds only while both meshes keep the same vertex
        // order.
        float Dent() => clay.GetComponent<MeshFilter>()!.SharedMesh!.Vertices.Zip(clay.data!.OriginalMesh!.Vertices).Max(p => Vector3.Distance(p.First, p.Second));
        // Exactly zero means that the piece took its cut shape as its original, so what is
        // measured later is the thumb's work alone.
        Assert.Equal(0f, Dent());
        var onBlock = cam.WorldToScreenPoint(SandboxScene.SawStation + new Vector3(0f, 0.3f, -0.3f));
        context.Input.Press(onBlock.X, onBlock.Y).Wait(40).Release();
        Play();
        Assert.InRange(Dent(), 0.05f, 0.161f);

        var pad = SandboxScene.TrailPad;
        context.Input.Drag(Screen(pad.X + 0.2f, pad.Y + 0.2f), Screen(pad.X + 1.3f, pad.Y + 1.2f), frames: 20);
        Play();
        Assert.True(trail.sections.Count > 5, $"{trail.sections.Count} sections");
        Assert.True(trail.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount > 100);

        int Painted() => painter.colors.Count(c => c != Color.White);
        // Paint that appears without the drag is counted first, so it cannot pass for the drag's
        // own; more than 20 newly coloured vertices must follow.
        engine.RunFrames(60, GameRun.Frame);
        int resting = Painted();
        var plate = SandboxScene.PaintPlate;
        context.Input.Drag(Screen(plate.Center.X, plate.Center.Y), Screen(plate.X + 0.2f, plate.Y + 0.2f), frames: 60);
        Play(30);
        Assert.True(Painted() > resting + 20, $"{resting} then {Painted()} painted");

        Tap("Smooth Toggle");
        Assert.NotSame(plain, lump.SharedMesh);
        Assert.True(lump.SharedMesh!.VertexCount > 4 * plain.VertexCount);
        Tap("Smooth Toggle");
        // Switching back must return the same mesh object, not an equal copy.
        Assert.Same(plain, lump.SharedMesh);
    }

    [Fact]
    public void A_brush_ball_knocked_off_its_plate_comes_back_to_it()
    {
        using var context = new GameTestContext();
        var engine = context.Engine;
        var options = new GameOptions { Scene = "sandbox" };
        Claywheel.App.GameHost.Install(engine, options);
        SceneCatalog.Open(engine, options);
        engine.RunFrames(30, GameRun.Frame);
        var brush = engine.FindAll<Platform.Physics.Rigidbody>().Single(b => b.SceneObject.Name == "Brush");
        var plate = SandboxScene.PaintPlate;

        brush.Velocity = new Vector3(6f, 1f, 0f);
        // Latches once any frame finds the brush outside the plate. Without it, a brush that never
        // moved would pass the final check.
        bool left = false;
        for (int i = 0; i < 240; i++)
        {
            engine.Step(GameRun.Frame);
            left |= !plate.Contains(new Vector2(brush.Position.X, brush.Position.Z));
        }

        Assert.True(left);
        Assert.True(plate.Contains(new Vector2(brush.Position.X, brush.Position.Z)), $"{brush.Position}");
        // Being back over the plate in x and z is not enough: a brush that fell below 0 or still
        // hangs above 0.35 fails here.
        Assert.InRange(brush.Position.Y, 0f, 0.35f);
    }
}
