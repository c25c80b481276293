namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>A GPU object tracked by <see cref="GpuContext"/>, so the context can release it before the window closes.</summary>
internal interface IGpuResource
{
    void Release();
}
