namespace Claywheel.Platform.Core;

/// <summary>Base of everything the engine can destroy: scene objects, their components and assets (meshes, textures …).</summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>The object's name; a component shares the name of its scene object.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has really been destroyed (at the end of the frame in which it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Frees what an asset holds outside managed memory (GPU copies) when it is destroyed.</summary>
    protected internal virtual void ReleaseAsset()
    {
    }

    /// <summary>Destroys an object that is neither a scene object nor a component.</summary>
    internal void DestroyAsset()
    {
        if (!IsDestroyed)
        {
            ReleaseAsset();
            IsDestroyed = true;
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
