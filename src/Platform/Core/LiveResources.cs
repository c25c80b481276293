using Claywheel.Platform.Jobs;
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Core;

/// <summary>What is held outside managed memory right now, for leak checks: both are zero once every engine is disposed.</summary>
public static class LiveResources
{
    /// <summary>Native array memory blocks allocated and not yet freed.</summary>
    public static int NativeBlocks => NativeMemoryBlock.LiveCount;

    /// <summary>GPU objects (meshes, textures, shaders) of the window's graphics context not yet released.</summary>
    public static int GpuObjects => GpuContext.LiveCount;
}
