/*
 * Checks that Begin and End on the shared graphics context are counted, so that tracked resources
 * are released once, when the last holder ends, and that a second Begin keeps the same generation.
 */
using Claywheel.Platform.Rendering.Gpu;

namespace Claywheel.Platform.Tests.Rendering;

/// <summary>Sharing one window's graphics context between services.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuContextTests
{
    [Fact]
    public void A_second_holder_keeps_the_first_holders_objects_tracked_until_the_last_one_ends()
    {
        var early = new CountingResource();
        GpuContext.Begin();
        int generation = GpuContext.Generation;
        GpuContext.Track(early);

        GpuContext.Begin();
        Assert.Equal(generation, GpuContext.Generation);
        GpuContext.End();
        Assert.True(GpuContext.Active);
        Assert.Equal(0, early.Releases);

        GpuContext.End();
        Assert.False(GpuContext.Active);
        Assert.Equal(1, early.Releases);

        // One End more than there were Begins must leave the context inactive and throw nothing.
        GpuContext.End();
        Assert.False(GpuContext.Active);
    }

    private sealed class CountingResource : IGpuResource
    {
        public int Releases { get; private set; }

        public void Release()
        {
            Releases++;
            // Runs inside the End that releases this object, so the context must cope with an
            // entry being removed while it is releasing.
            GpuContext.Untrack(this);
        }
    }
}
