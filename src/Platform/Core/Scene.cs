namespace Claywheel.Platform.Core;

/// <summary>A loaded (or loading) set of root scene objects.</summary>
public sealed class Scene
{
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

    public override string ToString() => $"{Name} ({BuildIndex})";
}
