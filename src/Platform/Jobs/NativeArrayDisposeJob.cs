namespace Claywheel.Platform.Jobs;

/// <summary>Frees an array's memory once the jobs that use it have finished.</summary>
internal readonly struct NativeArrayDisposeJob : IJob
{
    private readonly NativeMemoryBlock block;

    internal NativeArrayDisposeJob(NativeMemoryBlock block)
    {
        this.block = block;
    }

    public void Execute() => block.Free();
}
