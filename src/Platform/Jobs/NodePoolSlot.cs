namespace Claywheel.Platform.Jobs;

/// <summary>A small number per node kind, the index of that kind's pool in every scheduler.</summary>
internal static class NodePoolSlot
{
    private static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

/// <summary>The pool index of node kind <typeparamref name="TNode"/>, fixed for the process.</summary>
internal static class NodePoolSlot<TNode>
    where TNode : JobNode
{
    internal static readonly int Index = NodePoolSlot.Next();
}
