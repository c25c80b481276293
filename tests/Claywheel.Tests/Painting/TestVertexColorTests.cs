/*
 * Paints vertex colours on a four-vertex strip, by calling PaintAt directly or by dropping a ball
 * on it. The constructor sets up the strip, a blue colour and a radius of 0.5, then runs one frame
 * before the test body starts. Later calls to PaintAt need another frame between them, because a
 * contact too soon after the last is ignored.
 */
using System.Numerics;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Painting;

public sealed class TestVertexColorTests : IDisposable
{
    private readonly GameTestContext context = new();
    private readonly TestVertexColor painter;

    public TestVertexColorTests()
    {
        var strip = new Mesh("Strip");
        strip.SetVertices([new(0f, 0f, 0f), new(0.5f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)]);
        strip.Triangles = [0, 1, 3, 1, 2, 3];
        var obj = new SceneObject("Plate");
        obj.AddComponent<MeshFilter>().SharedMesh = strip;
        painter = obj.AddComponent<TestVertexColor>();
        painter.paintColor = Color.Blue;
        painter.radius = 0.5f;
        context.Engine.RunFrames(1);
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void Vertices_inside_the_radius_take_the_colour_and_one_exactly_on_it_does_not()
    {
        // Vertex 0 is at distance 0 and takes the colour; vertex 1 is at exactly 0.5 and stays
        // white.
        painter.PaintAt(Vector3.Zero);
        Assert.Equal([Color.Blue, Color.White, Color.White, Color.White], painter.mesh!.Colors);

        context.Engine.RunFrames(1);
        // The distances are 0.9, 0.4, 0.1 and about 1.35, so vertices 1 and 2 are painted now
        // while vertex 0 keeps its earlier blue.
        painter.PaintAt(new Vector3(0.9f, 0f, 0f));
        Assert.Equal([Color.Blue, Color.Blue, Color.Blue, Color.White], painter.mesh!.Colors);
    }

    [Fact]
    public void A_second_contact_within_the_interval_paints_nothing()
    {
        painter.PaintAt(Vector3.Zero);
        painter.PaintAt(new Vector3(1f, 0f, 0f));
        Assert.Equal(Color.White, painter.colors[2]);

        context.Engine.RunFrames(1);
        painter.PaintAt(new Vector3(1f, 0f, 0f));
        Assert.Equal(Color.Blue, painter.colors[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_objects_on_the_painting_layers_paint_where_they_touch(bool onLayer)
    {
        context.Engine.AddSystem(new PhysicsSystem(context.Engine));
        var plate = painter.SceneObject;
        var box = plate.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.1f, 1f);
        // Puts the box's top face at y = 0, level with the strip, and its sides from 0 to 1.
        box.Center = new Vector3(0.5f, -0.05f, 0.5f);
        painter.collisionLayer = LayerMask.FromLayers(3);

        var ball = new SceneObject("Ball") { Layer = onLayer ? 3 : 4 };
        ball.Transform.Position = new Vector3(0.05f, 0.3f, 0.05f);
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>();
        // The ball's underside starts 0.2 above the plate; it lands about 0.07 from vertex 0 and
        // 0.95 from vertex 2, so only the former is within the radius.
        context.Engine.RunFrames(90);

        Assert.Equal(onLayer ? Color.Blue : Color.White, painter.colors[0]);
        Assert.Equal(Color.White, painter.colors[2]);
    }
}
