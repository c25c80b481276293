namespace Claywheel.Platform.Core;

/// <summary>A loaded (or loading) set of root scene objects.</summary>
public sealed class Scene
{
    private readonly List<EngineObject> assets = [];

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = persistent;
        IsLoaded = persistent;
    }

    public string Name { get; }

    /// <summary>The index the scene was registered under; −1 for the scene of survivors.</summary>
    public int BuildIndex { get; }

    /// <summary>True once loading finished; objects of a scene still loading are inactive and get no callbacks.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene of objects marked to survive scene loads.</summary>
    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> RootObjects => RootList;

    internal List<SceneObject> RootList { get; } = [];

    /// <summary>
    /// Ties an asset the scene made for itself (a generated mesh, texture or material) to the scene: it is destroyed,
    /// and its GPU copy freed, when the scene unloads. Without this a reloaded scene would leave its old assets behind.
    /// </summary>
    public T Own<T>(T asset) where T : EngineObject
    {
        if (asset is SceneObject or Component)
        {
            throw new ArgumentException("Scene objects and components already belong to their scene.", nameof(asset));
        }

        assets.Add(asset);
        return asset;
    }

    /// <summary>Assets owned by the scene and not yet released.</summary>
    public int OwnedAssetCount => assets.Count;

    internal void ReleaseAssets()
    {
        foreach (var asset in assets)
        {
            asset.DestroyAsset();
        }

        assets.Clear();
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
