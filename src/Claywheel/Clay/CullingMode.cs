namespace Claywheel.Clay;

public enum CullingMode
{
    AlwaysUpdate = 0,

    /// <summary>Skip passes while the mesh is not drawn.</summary>
    DontUpdate = 1,
}
