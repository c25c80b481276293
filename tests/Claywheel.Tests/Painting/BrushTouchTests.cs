using System.Numerics;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;
using Claywheel.Tools;
using Claywheel.Utils;
using Xunit.Abstractions;

namespace Claywheel.Tests.Painting;

/// <summary>The brush of the Paint step where a player puts it, in the whole game through the mouse alone.</summary>
public sealed class BrushTouchTests(ITestOutputHelper log) : IDisposable
{
    private readonly GameRun run = new(endKeys: false);

    public void Dispose() => run.Dispose();

    /// <summary>Where the finger presses, in the clay's plane: on the pot's face, and just inside its right-hand edge.</summary>
    public static TheoryData<string, float> Presses => new()
    {
        { "on the face", 0.1f },
        { "at the edge", 0.47f },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Pressed_on_the_pot_the_brush_rests_on_its_surface_and_paints_a_level_ring_there_as_the_wheel_turns(string where, float x)
    {
        ToPaintStep();
        var brush = run.Find("Brush tool").Transform;
        var at = ClaySight.Screen(x, 0.5f);
        run.Context.Input.Press(at.X, at.Y).Wait(150).Release();
        run.Frames(20);
        var rest = brush.Position;
        float fromAxis = new Vector2(rest.X, rest.Z).Length();
        run.Frames(140);

        // On the surface, not sunk into the clay behind it.
        log.WriteLine($"{where}: brush at {rest}, {fromAxis:0.000} from the axis");
        Assert.InRange(fromAxis, 0.5f, 0.56f);

        var paintable = run.Engine.FindFirst<Paintable>()!;
        var (ring, far) = Painted(paintable, rest.Y);
        log.WriteLine($"{where}: ring painted {ring:P0}, far {far:P0}");
        Assert.True(ring > 0.95f, $"{where}: only {ring:P0} of the ring at the brush's height is painted");
        Assert.Equal(0f, far);
    }

    /// <summary>
    /// The shares of the clay's side vertices painted within a fingertip of <paramref name="height"/> and more than a
    /// brush's width away from it.
    /// </summary>
    private static (float Ring, float Far) Painted(Paintable paintable, float height)
    {
        var pixels = Graphics.ReadPixels(paintable.GetExtend()!);
        var mesh = paintable.GetComponent<MeshFilter>()!.SharedMesh!;
        var model = paintable.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        int ring = 0, ringPainted = 0, far = 0, farPainted = 0;
        for (int i = 0; i < v.Length; i++)
        {
            var w = MatrixMath.MultiplyPoint(model, v[i]);
            bool painted = ClayMaskProbe.At(pixels, Paintable.TextureSize, uv[i]).A > 0.5f;
            float dy = MathF.Abs(w.Y - height);
            if (dy < 0.015f)
            {
                ring++;
                ringPainted += painted ? 1 : 0;
            }
            else if (dy > 0.2f && w.Y < 0.9f)
            {
                far++;
                farPainted += painted ? 1 : 0;
            }
        }

        return (ringPainted / (float)ring, farPainted / (float)far);
    }

    private void ToPaintStep()
    {
        run.Boot();
        run.Tap(run.Game.Pages.tapToPlay);
        run.Frames(30);
        var steps = run.Engine.Live<ToolManager>()!;
        while (steps.currentTool != MovingTool.Tools.Paint)
        {
            var next = steps.nextButtonAnim!.SceneObject;
            for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
            {
                run.Frames(1);
            }

            run.Tap(next);
            run.Frames(10);
        }

        run.Frames(40);
    }
}
