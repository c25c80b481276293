/*
 * Checks how a pair of hands follows the pointer and how pointer movement changes the scale of the
 * clay. The constructor builds a camera, a scale target, a forming deformer and the two hands,
 * with the deformer linking the hands to the target. Each test scripts the pointer, steps the
 * engine by whole frames and compares the hand positions or the target's scale. The context has to
 * exist before the scene objects, and its field initializer sees to that.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

public sealed class HandMovementTests : IDisposable
{
    private readonly GameTestContext context = new();
    private readonly HandMovement hands;
    private readonly Transform stretched;
    private readonly Camera camera;

    public HandMovementTests()
    {
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0.5f, -4f);
        camera = cam.AddComponent<Camera>();
        stretched = new SceneObject("clay stretch").Transform;
        var forming = new SceneObject("forming").AddComponent<FormingDeform>();
        forming.scaleTarget = stretched;
        forming.maxScale = 1.5f;
        forming.scaleSpeed = 0.5f;
        forming.scaleDownSpeed = 0.25f;
        hands = new SceneObject("hand").AddComponent<HandMovement>();
        hands.otherHand = new SceneObject("other hand").Transform;
        // At 1/60 s a frame this gives a factor of about 16.7, far above 1, so the first test can
        // expect the hand on the pointer after a single frame.
        hands.lerpSpeed = 1000f;
        hands.moveDamping = 1f;
        hands.modifier = forming;
    }

    public void Dispose() => context.Dispose();

    private void Frame() => context.Engine.Step(1f / 60f);

    /// <summary>
    /// Depth 4 equals the camera's distance from the origin along z, so the expected point lies at
    /// the depth of the clay.
    /// </summary>
    private Vector3 FingerPoint(float x, float y) => camera.ScreenToWorldPoint(new Vector3(x, y, 4f));

    [Fact]
    public void The_hands_follow_the_pointer_mirrored_and_leave_the_clay_alone_while_it_is_up()
    {
        context.Input.MoveTo(400, 500);
        Frame();

        Vector3 p = hands.Transform.Position;
        Assert.True(Vector3.Distance(FingerPoint(400, 500), p) < 1e-4f);
        // The second hand mirrors X only; Y and Z have to match exactly.
        Assert.Equal(p with { X = -p.X }, hands.otherHand!.Position);
        Assert.Equal(Vector3.One, stretched.LocalScale);
    }

    [Fact]
    public void Small_upward_moves_with_the_finger_down_stretch_the_clay_up_to_the_limit()
    {
        context.Input.Press(300, 400);
        Frame();
        Frame();
        // Set after the press has settled, with X and Z off 1 on opposite sides, so the test can
        // see the scale being pulled back.
        stretched.LocalScale = new Vector3(1.2f, 1.2f, 0.8f);

        // A few pixels a frame is a small move; after many the scale sits at the limit, x and z back at 1.
        for (int i = 0; i < 200; i++)
        {
            // The first pass repeats the pressed position, then the pointer climbs one pixel a
            // frame. 200 frames are about 3.3 s, long enough to reach maxScale 1.5.
            context.Input.MoveTo(300, 400 + i);
            Frame();
            Assert.InRange(stretched.LocalScale.Y, 1f, 1.5f);
        }

        Assert.Equal(1.5f, stretched.LocalScale.Y, 3);
        Assert.Equal(1f, stretched.LocalScale.X, 3);
    }

    [Fact]
    public void A_jump_leaves_the_height_goal_but_still_relaxes_x_and_z()
    {
        context.Input.Press(300, 400);
        Frame();
        // One frame should halve the distance of X and Z from 1, so 1.2 becomes 1.1 and 0.8
        // becomes 0.9, while Y keeps its 1.3.
        stretched.LocalScale = new Vector3(1.2f, 1.3f, 0.8f);

        // 500 pixels in a single frame count as a jump and not as a stroke, so the height must not
        // react.
        context.Input.MoveTo(300, 900);
        Frame();

        Assert.Equal(1.3f, stretched.LocalScale.Y, 5);
        Assert.Equal(1.1f, stretched.LocalScale.X, 5);
        Assert.Equal(0.9f, stretched.LocalScale.Z, 5);
    }
}
