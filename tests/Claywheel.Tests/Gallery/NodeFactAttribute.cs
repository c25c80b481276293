namespace Claywheel.Tests.Gallery;

/// <summary>A test that needs node and npm on the path; skipped, with the reason, where they are missing.</summary>
public sealed class NodeFactAttribute : FactAttribute
{
    public NodeFactAttribute()
    {
        Skip = OnPath("node") && OnPath("npm") ? null : "node and npm are needed to run the glTF validator.";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
