using Claywheel.Platform.Jobs;

namespace Claywheel.Platform.Tests.Jobs;

/// <summary>values[To] ← values[From] + Add, after a pause that gives a misordered dependent time to run first.</summary>
internal struct AddJob : IJob
{
    public NativeArray<int> Values;
    public int From;
    public int To;
    public int Add;
    public int PauseMs;

    public void Execute()
    {
        Thread.Sleep(PauseMs);
        Values[To] = Values[From] + Add;
    }
}

/// <summary>values[To] ← the sum of values[0 .. To − 1].</summary>
internal struct SumJob : IJob
{
    public NativeArray<int> Values;
    public int To;

    public void Execute()
    {
        int sum = 0;
        for (int i = 0; i < To; i++)
        {
            sum += Values[i];
        }

        Values[To] = sum;
    }
}

internal struct CountIndexJob : IJobParallelFor
{
    public NativeArray<int> Counts;

    public void Execute(int index) => Interlocked.Increment(ref Counts[index]);
}

internal struct ThrowingJob : IJob
{
    public void Execute() => throw new InvalidOperationException("clay cracked");
}

internal struct ThrowingParallelJob : IJobParallelFor
{
    public int FailAt;

    public void Execute(int index)
    {
        if (index == FailAt)
        {
            throw new InvalidOperationException("clay cracked");
        }
    }
}

/// <summary>Blocks until the gate opens, so a test can look at a job while it is running.</summary>
internal struct GateJob : IJob
{
    public ManualResetEventSlim Started;
    public ManualResetEventSlim Gate;

    public void Execute()
    {
        Started.Set();
        Gate.Wait();
    }
}

/// <summary>Schedules and completes an inner job from inside a job.</summary>
internal struct NestedJob : IJob
{
    public JobScheduler Scheduler;
    public NativeArray<int> Values;
    public ManualResetEventSlim Started;

    public void Execute()
    {
        Started.Set();
        Scheduler.Schedule(new AddJob { Values = Values, From = 0, To = 1, Add = 5 }).Complete();
    }
}

/// <summary>Arrays at the top level and inside a nested struct, as a deformer's job holds its mesh data.</summary>
internal struct MeshDataJob : IJobParallelFor
{
    public NativeArray<int> Top;
    public MeshArrays Mesh;

    public void Execute(int index) => Mesh.Positions[index] = Top[index];
}

internal struct MeshArrays
{
    public NativeArray<int> Positions;

    // Never created: a default array must not be taken for a disposed one.
    public NativeArray<int> Unused = default;

    public MeshArrays()
    {
    }
}

/// <summary>One node of a job graph: counts its runs in Done[Index] and notes in Broken when a dependency had not finished.</summary>
internal struct GraphNodeJob : IJob, IJobParallelFor
{
    public NativeArray<int> Done;
    public NativeArray<int> Expected;
    public NativeArray<int> Broken;
    public int Index;
    public int DepA;
    public int DepB;

    public void Execute() => Visit();

    public void Execute(int index) => Visit();

    private void Visit()
    {
        if ((DepA >= 0 && Volatile.Read(ref Done[DepA]) != Expected[DepA]) || (DepB >= 0 && Volatile.Read(ref Done[DepB]) != Expected[DepB]))
        {
            Interlocked.Increment(ref Broken[0]);
        }

        Interlocked.Increment(ref Done[Index]);
    }
}
