/*
 * Drops a tool with a collider onto a slab of clay and counts how often the contact makes it form
 * the clay. The single test builds both objects, runs about one second of frames and counts
 * matching log lines. Its rows vary the slab's layer and the tool's update time, so they cover
 * both the layer mask and the limit on the rate.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

/// <summary>The contact-driven forming tool resting on a slab of clay.</summary>
public sealed class PotteryToolTests : IDisposable
{
    private const int ClayLayer = 8;
    private readonly GameTestContext context = new();

    public void Dispose() => context.Dispose();

    /// <summary>
    /// Over about one second an update time of 0.1 s allows around ten formings and 0.25 s around
    /// four; the ranges leave room for where the steps fall. Layer 3 is outside the tool's mask, so
    /// that row expects none.
    /// </summary>
    [Theory]
    [InlineData(ClayLayer, 0.1f, 8, 11)]
    [InlineData(ClayLayer, 0.25f, 3, 5)]
    [InlineData(3, 0.1f, 0, 0)]
    public void Resting_on_the_clay_it_forms_it_at_most_once_per_update_time(int slabLayer, float updateTime, int least, int most)
    {
        context.Engine.AddSystem(new PhysicsSystem(context.Engine));
        context.Engine.Time.FixedDeltaTime = 1f / 50f;
        var slab = new SceneObject("slab") { Layer = slabLayer };
        slab.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        // Assigned before ClayMesh is added, so the mesh is there whenever that component first
        // looks for it.
        slab.AddComponent<MeshFilter>().SharedMesh = new Mesh("rings")
        {
            Vertices = [new(0.3f, 0f, 0f), new(-0.3f, 0f, 0f), new(0.3f, 0.1f, 0f), new(-0.3f, 0.1f, 0f)],
            Triangles = [0, 2, 1, 1, 2, 3],
        };
        var clay = slab.AddComponent<ClayMesh>();

        var obj = new SceneObject("tool");
        // The tool's box reaches 0.1 below its centre, to y = 0.1, which is the top of the slab,
        // so the two touch from the start and gravity holds them together.
        obj.Transform.Position = new Vector3(0f, 0.2f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        obj.AddComponent<Rigidbody>();
        var tool = obj.AddComponent<PotteryTool>();
        tool.layerMask = LayerMask.FromLayers(ClayLayer);
        tool.clayMesh = clay;
        tool.updateTime = updateTime;
        tool.timer = -1f;

        context.Engine.RunFrames(61, 1f / 60f);
        // The log line is the only sign of a forming that the test reads, so rewording the message
        // in the tool breaks the count.
        int formed = context.LogLines.Count(l => l.Message == "Collision with clay");
        Assert.InRange(formed, least, most);
    }
}
