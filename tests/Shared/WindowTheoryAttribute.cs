namespace Claywheel.Testing;

/// <summary>A table of cases that need a window and a GPU; skipped, with the reason, where no display is present.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowFactAttribute.NoWindowReason;
    }
}
