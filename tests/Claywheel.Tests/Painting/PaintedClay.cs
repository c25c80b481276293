/*
 * Builds a wheel stage, a clay for its camera and the paint on that clay, each step taking the
 * result of the one before, and passes the measuring calls on to ClayMaskProbe with its own
 * Paintable filled in.
 */
using System.Numerics;
using Claywheel.Look;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Pottery.Stages;

namespace Claywheel.Tests.Painting;

/// <summary>The turning clay with its paint, and what the mask shows around a stroke, read back from the device.</summary>
internal sealed class PaintedClay
{
    public PaintedClay(int textureSize)
    {
        // The wheel stage's own clay is left out because ClayStage builds the one to be painted.
        var stage = WheelStage.Build(withClay: false);
        Clay = ClayStage.Build(stage.Camera);
        Paint = PaintStage.Build(Clay, textureSize);
    }

    public ClayStage.Parts Clay { get; }

    public PaintStage.Parts Paint { get; }

    public Paintable Paintable => Paint.Paintable;

    public Vector3 FrontAt(float height) => ClayMaskProbe.FrontAt(Paintable, height);

    public (Vector3 World, Vector2 Uv) Nearest(Vector3 point) => ClayMaskProbe.Nearest(Paintable, point);

    public (float NearMin, float FarMax) Around(RenderTexture texture, Vector3 brush, float radius) => ClayMaskProbe.Around(Paintable, texture, brush, radius);
}
