using System.Numerics;
using Claywheel.Assets;
using Claywheel.Feedback;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Tools;
using Claywheel.Tutorial;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// The guided tutorial of a first start: a set of markers that teaches the Open step (press a well in, widen it), then
/// three that teach the Hand step (push in, let out, stretch up),
/// the demonstrating hand, the instruction line and the finish screen. The markers lie on the tool's plane as the
/// player sees it, drawn a little nearer the camera so the clay never hides them.
/// </summary>
internal static class TutorialStage
{
    /// <summary>The layer of the tool's fingertip, the one thing the markers count as a touch.</summary>
    public const int FingertipLayer = 9;

    /// <summary>How far from the camera the markers are drawn; the tool works 4 units out.</summary>
    private const float MarkerDepth = 3.3f;

    private const float ToolDepth = 4f;

    public sealed record Parts(Tutorial.Tutorial Tutorial, Waypoints[] Sets, SceneObject Finish, Transform Hand, Text Instruction, SceneObject Hint);

    /// <summary>
    /// The sets: the instruction, the points on the tool's plane, as (distance from the axis, height), and whether the
    /// set is played with the Open step's thumb rather than the hand.
    /// </summary>
    public static (string Text, Vector2[] Points, bool Opens)[] Lessons() =>
    [
        ("Press in the middle, then out", [new(0f, 0.98f), new(0f, 0.66f), new(0.3f, 0.66f)], true),
        ("Push the clay in", [new(0.64f, 0.62f), new(0.5f, 0.62f), new(0.36f, 0.62f)], false),
        ("Now let it out", [new(0.32f, 0.3f), new(0.47f, 0.3f), new(0.62f, 0.3f)], false),
        ("Stretch it up from the middle", [new(0.04f, 0.72f), new(0.04f, 0.92f), new(0.04f, 1.12f)], false),
    ];

    public static Parts Build(Camera camera, MovingTool tool, MovingTool thumb, SceneObject? target, SceneObject[] hideWhilePlaying)
    {
        Fingertip(tool);
        Fingertip(thumb);
        var canvas = UIBuilder.CreateCanvas("Tutorial", sortingOrder: 15);
        var page = canvas.Transform;
        var strip = PageKit.Pill(page, "Instruction", new Vector2(0f, -230f), new Vector2(900f, 120f), Palette.Glass, PageKit.Top);
        var text = PageKit.Label(strip.Transform, "Text", "", 60f, Palette.White, Vector2.Zero, new Vector2(880f, 120f), outline: 3f);
        var hint = PageKit.Pill(page, "Hint", new Vector2(0f, 90f), new Vector2(700f, 90f), Palette.Glass, PageKit.Bottom);
        PageKit.Label(hint.Transform, "Text", "Touch the dots in order", 44f, Palette.Cream, Vector2.Zero, new Vector2(680f, 90f));
        hint.SceneObject.SetActive(false);

        var tutorial = canvas.SceneObject.AddComponent<Tutorial.Tutorial>();
        var sets = Sets(camera, tutorial, thumb);
        var (hand, sprites) = Hand(camera, sets[0]);
        var finish = FinishScreen();

        tutorial.tutorialText = text;
        tutorial.hintObject = hint.SceneObject;
        tutorial.targetCanvas = target;
        tutorial.disableOnTutorial = hideWhilePlaying;
        tutorial.finishCanvas = finish;
        tutorial.movingTool = tool;
        tutorial.waypoints = sets;
        tutorial.hand = hand;
        tutorial.handAlphaMaterial = sprites;
        tutorial.moveSpeed = 0.45f;
        tutorial.offset = 0.01f;
        tutorial.scaleUpSpeed = 0.04f;
        tutorial.scaleDownSpeed = 2.5f;
        return new Parts(tutorial, sets, finish, hand, text, hint.SceneObject);
    }

    /// <summary>Where a point of the tool's plane shows, pulled toward the camera along its line of sight.</summary>
    public static Vector3 MarkerPosition(Camera camera, Vector2 point)
    {
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        Vector3 onPlane = new(point.X, point.Y, 0f);

        // Slide along z onto the plane the tool moves in: ToolDepth ahead of the camera.
        onPlane.Z = eye.Z + ((ToolDepth - ((onPlane.X - eye.X) * forward.X) - ((onPlane.Y - eye.Y) * forward.Y)) / forward.Z);
        return eye + ((onPlane - eye) * (MarkerDepth / ToolDepth));
    }

    /// <summary>A small trigger at the tool's tip, on a layer of its own; it never pushes the clay.</summary>
    private static void Fingertip(MovingTool tool)
    {
        var tip = new SceneObject("Fingertip", tool.startPositionRaycast ?? tool.Transform);
        tip.Layer = FingertipLayer;
        var sphere = tip.AddComponent<SphereCollider>();
        sphere.Radius = 0.035f;
        sphere.IsTrigger = true;
    }

    private static Waypoints[] Sets(Camera camera, Tutorial.Tutorial tutorial, MovingTool thumb)
    {
        var markerMesh = ProceduralMeshes.Lathe("Tutorial marker", ProceduralMeshes.BallProfile(0.045f, 12), 24);
        var untouched = SceneLook.Lit(Palette.Gold, gloss: 0.5f);
        var touched = SceneAssets.Own(new Material(Shader.Find("Claywheel/Sprite")) { Color = Palette.Green.WithAlpha(0.3f) });
        var lessons = Lessons();
        var sets = new Waypoints[lessons.Length];
        for (int s = 0; s < lessons.Length; s++)
        {
            var set = new SceneObject("Tutorial set " + (s + 1));
            set.SetActive(false);
            var waypoints = set.AddComponent<Waypoints>();
            waypoints.tutorialText = lessons[s].Text;
            waypoints.tool = lessons[s].Opens ? thumb : null;
            for (int i = 0; i < lessons[s].Points.Length; i++)
            {
                var renderer = SceneLook.MeshObject("Marker " + (i + 1), markerMesh, untouched, set.Transform);
                var marker = renderer.SceneObject;
                var at = MarkerPosition(camera, lessons[s].Points[i]);
                marker.Transform.Position = at;

                // Deep along its own line of sight, so it meets the tool on its plane behind the drawn marker.
                marker.Transform.LookAt(at + (at - camera.Transform.Position));
                var box = marker.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.16f, 0.16f, 1.3f);
                box.Center = new Vector3(0f, 0f, (ToolDepth - MarkerDepth) * 1.05f);

                var waypoint = marker.AddComponent<TutorialWaypoint>();
                waypoint.tutorial = tutorial;
                waypoint.hitWaypointMaterial = touched;
                waypoint.haloMesh = markerMesh;
                waypoint.collisionLayer = LayerMask.FromLayers(FingertipLayer);
            }

            waypoints.CollectChildren();
            sets[s] = waypoints;
        }

        return sets;
    }

    /// <summary>A pointing hand with a tap ring at its fingertip; the hand's origin is the fingertip.</summary>
    private static (Transform Hand, SpriteRenderer[] Sprites) Hand(Camera camera, Waypoints first)
    {
        var hand = new SceneObject("Tutorial hand").Transform;
        hand.Position = first.waypoints[0].Transform.Position + (camera.Transform.Forward * -0.05f);
        hand.Rotation = camera.Transform.Rotation;
        hand.LocalScale = new Vector3(0.1f);

        var ring = new SceneObject("Tap ring", hand).AddComponent<SpriteRenderer>();
        ring.Sprite = Icons.Ring;
        ring.Color = Palette.White.WithAlpha(0.85f);
        ring.Transform.LocalScale = new Vector3(1.2f);
        ring.SortingOrder = 1;

        var palm = new SceneObject("Hand", hand).AddComponent<SpriteRenderer>();
        palm.Sprite = Icons.Pointer;
        palm.Color = new Color(1f, 0.96f, 0.92f, 0.95f);
        palm.Transform.LocalScale = new Vector3(2.4f);
        palm.Transform.LocalPosition = new Vector3(0f, -1.45f, -0.01f);
        palm.SortingOrder = 2;
        return (hand, [palm, ring]);
    }

    private static SceneObject FinishScreen()
    {
        var canvas = UIBuilder.CreateCanvas("Tutorial finish", sortingOrder: 30);
        var page = canvas.Transform;
        PageKit.FullScreen(page, "Dim", Palette.Dim, catchesTaps: true);
        var title = PageKit.Label(page, "Title", "WELL DONE!", 140f, Palette.Gold, new Vector2(0f, 120f), new Vector2(1000f, 180f), outline: 10f);
        title.SceneObject.AddComponent<ScaleUpOnEnable>().maxScale = 1.2f;
        PageKit.Label(page, "Subtitle", "Now shape your first pot", 64f, Palette.Cream, new Vector2(0f, -40f), new Vector2(1000f, 100f));
        canvas.SceneObject.SetActive(false);
        return canvas.SceneObject;
    }
}
