using Claywheel.Platform.Core;

namespace Claywheel.Assets;

/// <summary>Assets generated for a scene die with it, so a reloaded scene does not leave its old meshes and textures on the GPU.</summary>
internal static class SceneAssets
{
    /// <summary>Hands <paramref name="asset"/> to the scene being built (or the active one), which destroys it on unload.</summary>
    public static T Own<T>(T asset) where T : EngineObject =>
        Engine.Current is { } engine ? engine.Scenes.CreationScene.Own(asset) : asset;
}
