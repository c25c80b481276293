/*
 * Checks the camera's conversions between world, screen and clip space, and how the main camera is
 * chosen. MakeCamera builds a posed camera for each test, and the expected pixels come from a view
 * 540 wide and 960 high, whose centre is (270, 480). Screen x counts to the right, y counts
 * upwards, and z holds the depth ahead of the camera. The tests compare one conversion with
 * another, so a change to one has to be matched in the rest.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(false, 10f, 20f, 3f)]
    [InlineData(false, 270f, 480f, 12f)]
    [InlineData(false, 539f, 1f, 0.5f)]
    [InlineData(true, 100f, 900f, 4f)]
    [InlineData(true, 0f, 0f, 1f)]
    public void Screen_and_world_points_round_trip(bool orthographic, float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(1, 2, -3), new Vector3(20, 30, 0));
        cam.Orthographic = orthographic;
        // The depth goes in as z because a pixel alone fixes a line and not a point; it must come
        // back unchanged in back.Z.
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Ahead_is_plus_z_and_right_is_plus_x()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(270f, ahead.X, 2);
        Assert.Equal(480f, ahead.Y, 2);
        // Z is the distance ahead in world units and not a 0 to 1 depth value, so it goes negative
        // for the point behind the camera at the end of this test.
        Assert.Equal(5f, ahead.Z, 4);

        Vector3 right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 270f, $"+x should be right of centre, got {right.X}");
        Assert.True(up.Y > 480f, $"+y should be above centre (y counts up), got {up.Y}");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0f);
    }

    [Fact]
    public void Gpu_projection_keeps_the_picture_the_way_the_projection_maths_sees_it()
    {
        // Clip-space x/y of the drawn picture agree with the screen-point maths, and depth grows away from the camera.
        var cam = MakeCamera(new Vector3(0, 1, -4), new Vector3(10, 15, 0));
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        Matrix4x4 vp = cam.ViewMatrix(Vector3.Zero) * cam.GpuProjection(cam.Aspect);
        foreach (var p in new[] { new Vector3(0.5f, 0.5f, 2f), new Vector3(-1f, 2f, 6f) })
        {
            Vector4 clip = Vector4.Transform(new Vector4(p, 1f), vp);
            // A positive W means the point is in front of the camera, which the divisions by W
            // below depend on.
            Assert.True(clip.W > 0f);
            Vector3 screen = cam.WorldToScreenPoint(p);
            // Maps clip -1..1 to pixels: 0 gives 0.5 × 540 = 270, the centre. The y line has the
            // same form, so a projection that flipped the picture would fail there.
            Assert.Equal(((clip.X / clip.W) + 1f) * 0.5f * cam.PixelWidth, screen.X, 1);
            Assert.Equal(((clip.Y / clip.W) + 1f) * 0.5f * cam.PixelHeight, screen.Y, 1);
        }

        // The two points are given directly in camera space, 1 and 100 units ahead, so no view
        // matrix is applied.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, 1, 1), MakeCamera(Vector3.Zero, Vector3.Zero).GpuProjection(1f));
        Vector4 far = Vector4.Transform(new Vector4(0, 0, 100, 1), MakeCamera(Vector3.Zero, Vector3.Zero).GpuProjection(1f));
        Assert.True(near.Z / near.W < far.Z / far.W);
    }

    [Fact]
    public void Ray_through_the_centre_runs_along_forward()
    {
        var cam = MakeCamera(new Vector3(0, 3, -6), new Vector3(25, 0, 0));
        Ray ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Vector3 forward = cam.Transform.Forward;
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-4f, $"{ray.Direction} vs {forward}");
        // Projects the ray's start onto the forward direction: it must lie on the near plane and
        // not at the camera itself.
        Assert.Equal(cam.NearClipPlane, Vector3.Dot(ray.Origin - cam.Transform.Position, forward), 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera()
    {
        // Made first and left untagged, so Main must choose by tag and not by age.
        MakeCamera(Vector3.Zero, Vector3.Zero, tag: null);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(tagged, Camera.Main);
        // The untagged camera is still enabled, yet Main must give null and not fall back to it.
        tagged.Enabled = false;
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// Tags the camera as the main one unless the caller passes null, which leaves it untagged.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string? tag = Camera.MainCameraTag)
    {
        var obj = new SceneObject("Camera") { Tag = tag ?? SceneObject.Untagged };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }
}
