namespace Claywheel.Platform.Jobs;

/// <summary>Whether a new native array starts zeroed or with whatever the memory held.</summary>
public enum NativeArrayOptions
{
    ClearMemory = 0,
    UninitializedMemory = 1,
}
