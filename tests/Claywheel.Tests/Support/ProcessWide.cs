namespace Claywheel.Tests.Support;

/// <summary>
/// Tests that count what the whole process holds (live native blocks, GPU objects): they run alone, after the
/// parallel ones, so no other test's engine moves their figures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide figures";
}
