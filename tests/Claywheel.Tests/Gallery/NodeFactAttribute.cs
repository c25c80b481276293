namespace Claywheel.Tests.Gallery;

/// <summary>A test that needs node and npm on the path; skipped, with the reason, where they are missing.</summary>
public sealed class NodeFactAttribute : FactAttribute
{
    public NodeFactAttribute()
    {
        Skip = ExternalTool.OnPath("node") && ExternalTool.OnPath("npm") ? null : "node and npm are needed to run the glTF validator.";
    }
}
