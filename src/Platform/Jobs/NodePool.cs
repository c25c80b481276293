using System.Collections.Concurrent;

namespace Claywheel.Platform.Jobs;

/// <summary>
/// Finished nodes of one kind, kept by their scheduler for the next job of that kind, so that scheduling the same
/// chain every frame allocates nothing once the first few passes have filled the pool.
/// </summary>
internal sealed class NodePool<TNode>
    where TNode : JobNode
{
    // More than a frame's chains ever hold at once; past this a finished node is left to the collector.
    private const int MaxKept = 64;

    // Rent and return happen on different threads; a queue this short never grows a second segment.
    private readonly ConcurrentQueue<TNode> kept = new();

    public TNode? Rent() => kept.TryDequeue(out var node) ? node : null;

    public void Return(TNode node)
    {
        if (kept.Count < MaxKept)
        {
            kept.Enqueue(node);
        }
    }
}
