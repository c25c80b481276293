namespace Claywheel.Platform.Core;

/// <summary>A scene being loaded across frames; <see cref="Progress"/> goes from 0 to 1.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, SceneLoadMode mode, IEnumerator<float> steps)
    {
        Scene = scene;
        Mode = mode;
        Steps = steps;
    }

    public Scene Scene { get; }

    public SceneLoadMode Mode { get; }

    /// <summary>Below 1 while loading; exactly 1 once the scene is in.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, when the scene is in and its objects were created.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal IEnumerator<float> Steps { get; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
