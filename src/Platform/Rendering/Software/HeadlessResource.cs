using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Rendering.Software;

/// <summary>What the headless device holds for a texture or mesh: nothing but its place in the live count.</summary>
internal sealed class HeadlessResource(HashSet<HeadlessResource> live) : IGpuResource
{
    public HashSet<HeadlessResource> Owner => live;

    public void Release() => live.Remove(this);
}
