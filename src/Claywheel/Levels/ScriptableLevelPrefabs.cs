using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Levels;

/// <summary>The look and the target of one level, as the level designer set them.</summary>
public sealed class ScriptableLevelPrefabs
{
    /// <summary>The designer's name for the level; shown nowhere, read in logs and tests.</summary>
    public string name = "";

    public Material? skybox;

    /// <summary>Template of the picture of the target pot.</summary>
    public SceneObject? targetImage;

    /// <summary>Template of the target plane, whose vertices trace the wanted outline on both sides of the axis.</summary>
    public MeshFilter? targetPlaneMesh;

    public Texture? clayTexture;
    public Material? particleMaterial;

    /// <summary>The level has fog (always linear).</summary>
    public bool fog;

    public Color fogColor = new(1f, 1f, 1f, 1f);
    public int fogStartDistance = 200;
    public int fogEndDistance = 2000;

    public override string ToString() => name;
}
