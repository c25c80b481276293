namespace Claywheel.Tests.Gallery;

/// <summary>
/// The Khronos glTF validator (npm package gltf-validator), installed on first use into a folder of its own under
/// the system temp folder, run on a file through node.
/// </summary>
internal static class GltfValidator
{
    public const string Package = "gltf-validator@2.0.0-dev.3.10";

    private static readonly string Home = Path.Combine(Path.GetTempPath(), "claywheel-gltf-validator");
    private static readonly Lock Installing = new();

    private const string Script = """
        const v = require('gltf-validator');
        const data = new Uint8Array(require('fs').readFileSync(process.argv[2]));
        v.validateBytes(data).then(r => { console.log(JSON.stringify(r.issues)); process.exit(r.issues.numErrors > 0 ? 1 : 0); })
         .catch(e => { console.error(String(e)); process.exit(3); });
        """;

    public static (int Code, string Output) Run(string file)
    {
        lock (Installing)
        {
            if (!Directory.Exists(Path.Combine(Home, "node_modules", "gltf-validator")))
            {
                Directory.CreateDirectory(Home);
                var (code, output) = ExternalTool.Run("npm", Home, "install", "--no-audit", "--no-fund", "--no-save", Package);
                Assert.True(code == 0, "npm could not install the validator: " + output);
            }

            File.WriteAllText(Path.Combine(Home, "validate.js"), Script);
        }

        return ExternalTool.Run("node", Home, Path.Combine(Home, "validate.js"), file);
    }
}
