/*
 * Checks that joints hold a body to a fixed point in the world while gravity pulls on it. Each
 * test makes a box with a rigidbody, adds the joint to the same object, steps the world and
 * measures the distance from the body's centre to the anchor. The ball socket is watched over the
 * whole swing, the hinge at its end.
 */
using System.Numerics;
using Claywheel.Platform.Physics;

namespace Claywheel.Platform.Tests.PhysicsWorld;

public sealed class JointTests : IDisposable
{
    private readonly PhysicsScene p = new();

    public void Dispose() => p.Dispose();

    [Fact]
    public void A_ball_socket_keeps_a_falling_body_at_its_distance_from_the_anchor()
    {
        // A box whose top touches a world anchor one unit above its centre, pushed sideways so it swings.
        var hung = p.Body(p.Box("hung", new Vector3(0, 5, 0), Vector3.One * 0.5f));
        var joint = hung.SceneObject.AddComponent<BallSocketJoint>();
        // The anchor is an offset from the body's centre at (0, 5, 0), which puts it at (0, 6, 0)
        // in the world, the point the loop measures from.
        joint.Anchor = new Vector3(0, 1, 0);
        var free = p.Body(p.Box("free", new Vector3(10, 5, 0), Vector3.One * 0.5f));
        p.Step();
        hung.Velocity = new Vector3(2, 0, 0);

        float farthest = 0f, widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            p.Step();
            // Keeps the worst error in either direction over all 100 steps, so a stretch that
            // later recovers still fails the test.
            farthest = MathF.Max(farthest, MathF.Abs(Vector3.Distance(hung.Transform.Position, new Vector3(0, 6, 0)) - 1f));
            widest = MathF.Max(widest, hung.Transform.Position.X);
        }

        Assert.True(farthest < 0.05f, $"strayed {farthest} from the joint's reach");
        Assert.True(widest > 0.3f, $"the push swung it only {widest} sideways");
        // The free body is the control: it shows that gravity was acting, so the hung one stayed
        // up because of its joint.
        Assert.True(free.Transform.Position.Y < 0f, "a body with no joint falls away");
    }

    [Fact]
    public void A_hinge_lets_a_body_turn_only_about_its_axis()
    {
        // Hinged about world x at its top edge, released level: it swings down in the y–z plane only.
        var flap = p.Body(p.Box("flap", new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 2f)));
        var hinge = flap.SceneObject.AddComponent<HingeJoint>();
        // Half the box's length of 2 along z, so the hinge is at its end, (0, 3, -1) in the world,
        // and the centre must stay 1 unit from there.
        hinge.Anchor = new Vector3(0, 0, -1);
        hinge.Axis = Vector3.UnitX;
        p.Step(40);

        var pos = flap.Transform.Position;
        Assert.True(MathF.Abs(pos.X) < 0.01f, $"moved off its plane to x = {pos.X}");
        Assert.True(pos.Y < 2.5f, $"did not swing down: y = {pos.Y}");
        Assert.InRange(Vector3.Distance(pos, new Vector3(0, 3, -1)), 0.95f, 1.05f);
    }
}
