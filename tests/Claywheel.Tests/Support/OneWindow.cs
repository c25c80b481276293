namespace Claywheel.Tests.Support;

/// <summary>Tests that open the window: one at a time (there is one window per process), beside the headless tests.</summary>
[CollectionDefinition(Name)]
public sealed class OneWindow
{
    public const string Name = "One window";
}
