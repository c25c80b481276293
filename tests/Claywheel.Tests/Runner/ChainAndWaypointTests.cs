/*
 * Steps a bare test engine by hand to check three movers: a waypoint route, a snake of following
 * parts and a trigger that reveals objects. Each test builds its scene objects, sets the
 * component's fields, then advances time and compares positions. Fixed step lengths turn speeds
 * into known distances, which is where the expected ranges come from. The context is created per
 * test object and disposed with it.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Platform.Core;
using Claywheel.Runner;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Runner;

public sealed class ChainAndWaypointTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void Each_segment_is_left_at_ninety_percent_and_the_wrap_at_the_last_point_never_reaches_it()
    {
        var a = Vector3.Zero;
        var b = new Vector3(10f, 0f, 0f);
        var c = new Vector3(10f, 0f, 10f);
        var mover = new SceneObject("Mover").AddComponent<LerpMultipleWaypoints>();
        var carried = new SceneObject("Carried").Transform;
        ctx.Engine.Step(0.05f);

        // 10 units a second: each segment would take 1 s.
        mover.MoveThroughWaypoints([a, b, c], 10f, carried);
        mover.MoveThroughWaypoints([c, a], 1f, carried); // ignored while moving
        var path = new List<Vector3>();
        // Sixty steps of 0.05 s make 3 s, enough for two segments of about 0.9 s each and for the
        // mover to come to rest.
        for (int i = 0; i < 60; i++)
        {
            ctx.Engine.Step(0.05f);
            path.Add(carried.Position);
        }

        Assert.False(mover.moving);
        // B and C differ only in Z, so any move along the second leg would show as a Z other than
        // 0.
        Assert.All(path, p => Assert.Equal(0f, p.Z)); // never toward C
        float furthest = path.Max(p => p.X);
        // A step covers 10 × 0.05 = 0.5 units. The 90 % mark lies at X = 9, and the step that
        // crosses it can overshoot by at most that half unit.
        Assert.InRange(furthest, 9f, 9.5f); // left at 90 %
        int turn = path.FindIndex(p => p.X == furthest);
        Assert.InRange(turn, 16, 19); // about 0.9 s in
        Assert.InRange(path[turn + 1].X, 8.5f, furthest - 0.1f); // from there straight back toward A
        // The way back runs from X = 10 to 0, so its 90 % mark is X = 1. The range allows half a
        // unit, one step, to either side.
        Assert.InRange(path[^1].X, 0.5f, 1.5f); // stopped at the second segment's 90 %, short of A
        Assert.Same(mover, ctx.Engine.Live<LerpMultipleWaypoints>());
    }

    [Fact]
    public void A_route_without_a_segment_is_refused_and_a_repeated_point_is_passed_at_once()
    {
        var mover = new SceneObject("Mover").AddComponent<LerpMultipleWaypoints>();
        var carried = new SceneObject("Carried").Transform;
        carried.Position = new Vector3(5f, 5f, 5f);
        ctx.Engine.Step(0.05f);

        // One point: no segment, and no division by a zero count.
        mover.MoveThroughWaypoints([Vector3.Zero], 1f, carried);
        Assert.False(mover.moving);
        Assert.Equal(new Vector3(5f, 5f, 5f), carried.Position);

        // A point given twice is a segment of no length: left at once rather than read as "not a number".
        mover.MoveThroughWaypoints([Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 4f), Vector3.Zero], 8f, carried);
        for (int i = 0; i < 40; i++)
        {
            ctx.Engine.Step(0.05f);
            // Progress along a segment of no length would be 0 / 0, which is NaN and would spread
            // into the position. Checking every frame names the first one that goes wrong.
            Assert.True(float.IsFinite(carried.Position.Z), $"frame {i}: {carried.Position}");
        }

        Assert.False(mover.moving);
        Assert.InRange(carried.Position.Z, 0f, 4f);
    }

    /// <summary>
    /// With two parts there is only a first and a last, so nothing may move. With five, the three
    /// between them do.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, false })]
    [InlineData(5, new[] { false, true, true, true, false })]
    public void In_a_snake_the_middle_parts_follow_and_the_ends_do_not(int count, bool[] moves)
    {
        var head = new SceneObject("Head");
        var snake = new SceneObject("Snake");
        // The snake stays inactive until its fields and parts are filled in, because activation
        // sets up the chain. The amount and the tail's position are checked right after
        // SetActive(true), before any engine step.
        snake.SetActive(false);
        var chain = snake.AddComponent<SnakeParts>();
        chain.firstPart = head;
        chain.minDistance = 1f;
        chain.followSpeed = 10f;
        chain.allParts = snake;
        for (int i = 0; i < count; i++)
        {
            var part = new SceneObject($"Part {i}");
            // Parts lie 3 units apart against a minDistance of 1, which leaves the middle ones a
            // gap to close in the very first step.
            part.Transform.Position = new Vector3(0f, 0f, -3f * i);
            chain.allBodyParts.Add(part);
        }

        snake.SetActive(true);
        Assert.Equal(count - 1, chain.amount);
        Assert.Equal(head.Transform.Position, chain.allBodyParts[^1].Transform.Position); // the tail starts at the head
        // Taken after activation, so the tail's jump to the head does not count as following.
        var before = chain.allBodyParts.Select(p => p.Transform.Position).ToArray();

        ctx.Engine.Step(1f / 60f);

        var moved = chain.allBodyParts.Select((p, i) => p.Transform.Position != before[i]).ToArray();
        Assert.Equal(moves, moved);
    }

    [Fact]
    public void Objects_revealed_by_the_player_glide_to_their_targets_once()
    {
        var trigger = new SceneObject("Reveal").AddComponent<MoveOnTriggerEnter>();
        var block = new SceneObject("Block").Transform;
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 4f, 0f);
        trigger.objects = [block];
        trigger.targets = [target];
        ctx.Engine.Step(1f / 60f);
        Assert.False(block.SceneObject.ActiveSelf);

        trigger.Enter(new SceneObject("Stranger"));
        Assert.False(block.SceneObject.ActiveSelf);
        var player = new SceneObject("Hero") { Tag = "Player" };
        trigger.Enter(player);
        ctx.Engine.Advance(1f);
        Assert.True(block.SceneObject.ActiveSelf);
        // The distance is squared: 0.1 means within about 0.32 units of the target.
        Assert.InRange(Vector3.DistanceSquared(block.Position, target.Position), 0f, 0.1f);
        Assert.NotEqual(target.Position, block.Position); // eased, not snapped

        // Puts the block back at the start, 4 units from its target, so a second glide would show
        // clearly in its position.
        block.Position = Vector3.Zero;
        trigger.Enter(player);
        ctx.Engine.Advance(1f);
        Assert.Equal(Vector3.Zero, block.Position);
    }
}
