namespace Claywheel.Platform.Storage;

/// <summary>A file holds more than its reader takes; <see cref="Size"/> is what it really holds.</summary>
public sealed class FileTooLargeException(string path, long size, long limit)
    : IOException($"{path} is too large ({size} bytes, at most {limit} are read)")
{
    public long Size { get; } = size;

    public long Limit { get; } = limit;
}
