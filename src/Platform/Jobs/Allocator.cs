namespace Claywheel.Platform.Jobs;

/// <summary>
/// How long a native array is meant to live. All kinds come from the same unmanaged heap and must be disposed;
/// the kind documents intent (a frame, a job's run, or for as long as the owner lives).
/// </summary>
public enum Allocator
{
    None = 0,
    Temp = 1,
    TempJob = 2,
    Persistent = 3,
}
