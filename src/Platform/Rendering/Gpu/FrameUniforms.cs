using System.Numerics;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>What every draw of one view shares: matrices (row-vector form), camera, light and fog.</summary>
internal struct FrameUniforms
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Vector3 CameraPosition;
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public Vector4 Fog;
    public Vector3 FogColor;
    public float Time;

    /// <summary>Identity matrices: positions are clip coordinates already (full-target copies).</summary>
    public static FrameUniforms ClipSpace => new() { View = Matrix4x4.Identity, Projection = Matrix4x4.Identity };
}
