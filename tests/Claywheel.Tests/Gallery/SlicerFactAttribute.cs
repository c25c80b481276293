namespace Claywheel.Tests.Gallery;

/// <summary>A test that slices with PrusaSlicer (Debian's prusa-slicer); skipped, with the reason, where it is not installed.</summary>
public sealed class SlicerFactAttribute : FactAttribute
{
    public SlicerFactAttribute()
    {
        Skip = ExternalTool.OnPath(Slicer.Program) ? null : "prusa-slicer is needed to slice the exported STL.";
    }
}
