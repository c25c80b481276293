/*
 * Moves a character controller by hand against scenery and checks where it stops: on flat ground
 * beside a wall, and at the foot of a steep ramp. Each test builds its colliders through
 * PhysicsScene, calls Move many times without stepping the engine, and then reads the hero's
 * transform. In the wall test a PhysicsJournal on the same object collects the controller hits, so
 * the surfaces touched and their normals are checked along with the position.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Platform.Tests.PhysicsWorld;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void The_mover_stands_on_ground_slides_along_a_wall_and_climbs_none(string ground)
    {
        if (ground == "box")
        {
            // Centred half a unit down so that its top is at y = 0, level with the mesh floor of
            // the other case; both can then share one expected height.
            s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        }
        else
        {
            s.Floor("ground", Vector3.Zero, 10f);
        }

        s.Box("wall", new Vector3(3f, 2f, 0f), new Vector3(1f, 4f, 20f));
        var obj = new SceneObject("hero");
        obj.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var hero = obj.AddComponent<CharacterController>();
        var journal = obj.AddComponent<PhysicsJournal>();

        // Walk diagonally into the wall with gravity, as a game would each frame.
        for (int i = 0; i < 120; i++)
        {
            // The 120 moves ask for 12 units of x, but the wall's near face is at x = 3 - 0.5 =
            // 2.5, so X must stop just short of 2. Nothing blocks z, which asks for 6 and must get
            // past 5.
            hero.Move(new Vector3(0.1f, -0.1f, 0.05f));
        }

        var p = obj.Transform.Position;
        Assert.True(hero.IsGrounded);
        Assert.Equal(1f, p.Y, 0.02f);
        Assert.InRange(p.X, 1.97f, 2f);
        Assert.True(p.Z > 5f, "slid along the wall");
        // The normal points from the wall back at the mover, along -x, so adding 1 gives nearly 0.
        Assert.Contains(journal.Hits, h => h.Collider.Name == "wall" && MathF.Abs(h.Normal.X + 1f) < 1e-2f);
        Assert.Contains(journal.Hits, h => h.Collider.Name == "ground" && h.Normal.Y > 0.99f);

        // Straight up the wall face: the mover rises only as its own motion says, never more.
        hero.Move(new Vector3(0.5f, 0f, 0f));
        Assert.Equal(1f, obj.Transform.Position.Y, 0.02f);
        Assert.Equal(CollisionFlags.Sides, hero.CollisionFlags);
    }

    [Fact]
    public void A_steep_slope_is_not_climbed()
    {
        s.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ramp = s.Box("ramp", new Vector3(3f, 0f, 0f), new Vector3(1f, 8f, 4f));
        ramp.Transform.Rotation = Rotation.AngleAxis(20f, Vector3.UnitZ);
        var obj = new SceneObject("hero");
        obj.Transform.Position = new Vector3(0f, 1.01f, 0f);
        var hero = obj.AddComponent<CharacterController>();

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves ask for 6 units of x, well beyond the ramp centred at x = 3, so X stays
            // under 2.6 only if the ramp blocks the way.
            hero.Move(new Vector3(0.1f, -0.05f, 0f));
        }

        Assert.True(obj.Transform.Position.Y < 1.05f);
        Assert.True(obj.Transform.Position.X < 2.6f);
    }
}
