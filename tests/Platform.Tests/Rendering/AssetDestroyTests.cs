/*
 * Checks that destroying an asset takes effect at the end of the frame and not at once, for four
 * kinds of asset, and that a delayed destroy waits for its time.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Rendering;

public sealed class AssetDestroyTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData("mesh")]
    [InlineData("texture")]
    [InlineData("render texture")]
    [InlineData("material")]
    public void Destroyed_asset_goes_at_the_end_of_the_frame(string kind)
    {
        EngineObject asset = kind switch
        {
            "mesh" => new Mesh(),
            "texture" => new Texture2D(2, 2),
            "render texture" => new RenderTexture(2, 2),
            _ => new Material(Shader.Find("Claywheel/Unlit")),
        };
        var later = new Mesh("later");

        // The asset must stay live after this call, so code still running in the same frame can go
        // on using it.
        SceneObject.Destroy(asset);
        t.Engine.Destroy(later, 0.5f);
        Assert.True(asset.IsLive());
        t.Frames(1);
        Assert.False(asset.IsLive());
        Assert.True(later.IsLive());
        // The 0.5 delay has to outlast the single frame above and run out within these 30, so both
        // checks depend on the frame length that Frames uses by default.
        t.Frames(30);
        Assert.False(later.IsLive());
    }
}
