using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

/// <summary>The clay pass sees this frame's tool, however the tool and the clay's manager were switched on.</summary>
public sealed class FrameOrderTests : IDisposable
{
    private readonly ClayFixture clay = new();

    public void Dispose() => clay.Dispose();

    [Theory]
    [InlineData("tool clay")] // the tool was on first
    [InlineData("clay tool")] // the tool was switched on after the clay's manager
    [InlineData("tool clay tool-off tool")] // switched off and on again: last in the per-frame order
    [InlineData("clay tool clay-off clay")]
    public void Each_pass_is_scheduled_with_the_tool_where_it_is_in_that_frame(string switches)
    {
        var tool = new SceneObject("Tool");
        tool.SetActive(false);
        var mover = tool.AddComponent<FrameMover>();
        var probe = clay.AddDeformer<PositionProbe>();
        probe.tool = tool.Transform;
        var scheduler = new SceneObject("Scheduler");
        scheduler.SetActive(false);
        var manager = scheduler.AddComponent<CustomDeformableManager>();
        manager.deformable = clay.Deformable;
        foreach (var step in switches.Split(' '))
        {
            var (target, on) = step.EndsWith("-off", StringComparison.Ordinal) ? (step[..^4], false) : (step, true);
            (target == "tool" ? tool : scheduler).SetActive(on);
        }

        probe.seen.Clear();
        clay.Context.Input.Press(10, 10);
        // The first frame only sorts the newly added clay into its set; the three after it each schedule a pass.
        for (int frame = 0; frame < 4; frame++)
        {
            clay.Engine.Step(1f / 60f);
        }

        Assert.Equal(new List<float> { mover.moves - 2, mover.moves - 1, mover.moves }, probe.seen);
    }

    /// <summary>A tool that moves once per frame: its x is the number of frames it has moved in.</summary>
    public sealed class FrameMover : Behaviour
    {
        public int moves;

        protected override void Update() => Transform.Position = new Vector3(++moves, 0f, 0f);
    }

    /// <summary>Notes where the tool is each time a pass is scheduled, and changes nothing.</summary>
    public sealed class PositionProbe : Deformer
    {
        public Transform tool = null!;
        public readonly List<float> seen = [];

        public override JobHandle Process(MeshData data, JobHandle dependency)
        {
            seen.Add(tool.Position.X);
            return dependency;
        }
    }
}
