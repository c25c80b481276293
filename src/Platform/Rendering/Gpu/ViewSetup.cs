/*
 * Gathers camera, light, fog and time values into the uniforms that draws of one view share. For
 * starts from defaults, then overrides them from the camera and the first active light.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>Builds the shared uniforms of a view from a camera, the scene's light and the render settings.</summary>
internal static class ViewSetup
{
    public static FrameUniforms For(Engine engine, Camera? camera, float aspect, bool withShake)
    {
        var settings = RenderSettings.For(engine);
        var f = new FrameUniforms
        {
            View = Matrix4x4.Identity,
            Projection = Matrix4x4.Identity,
            Ambient = Rgb(settings.AmbientLight),
            Fog = settings.FogParameters(),
            FogColor = Rgb(settings.FogColor),
            LightDirection = -Vector3.UnitY,
            Time = engine.Time.Time,
        };
        // Without a camera the matrices stay identity, so positions pass through unchanged.
        if (camera is not null)
        {
            f.View = camera.ViewMatrix(withShake ? camera.ShakeOffset : Vector3.Zero);
            f.Projection = camera.GpuProjection(aspect);
            // Shake moves the position as well as the view matrix, so both describe the same eye
            // point.
            f.CameraPosition = camera.Transform.Position + (withShake ? camera.ShakeOffset : Vector3.Zero);
        }

        foreach (var light in RenderRegistry.For(engine).Lights)
        {
            if (light.IsActiveAndEnabled)
            {
                f.LightDirection = light.Transform.Forward;
                f.LightColor = Rgb(light.Color) * MathF.Max(0f, light.Intensity);
                // One light is supported: the first active one wins. A negative intensity counts
                // as zero.
                break;
            }
        }

        return f;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
