using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;

namespace Claywheel.Levels;

/// <summary>
/// The level catalogue: at each level set-up it applies the entry for the level on the wheel — the target picture and the
/// target plane, the clay's texture and particle material, the sky and the fog. The catalogue repeats after its last
/// entry.
/// </summary>
public sealed class LevelPrefabs : Behaviour
{
    public ScriptableLevelPrefabs[] levelPrefabs = [];
    public Player player = null!;
    public ClayManager clayManager = null!;
    public PrecisionManager precisionManager = null!;
    public Transform lvlParent = null!;

    public SceneObject? currentLevel;
    public SceneObject? currentPlane;

    /// <summary>Index of the entry applied last.</summary>
    public int x;

    /// <summary>
    /// The entry index of <paramref name="level"/> (counted from 1) in a catalogue of <paramref name="count"/>
    /// entries. A level below 1 wraps backwards instead of giving a negative index.
    /// </summary>
    public static int EntryIndex(int level, int count)
    {
        long r = ((long)level - 1) % count;
        return (int)(r < 0 ? r + count : r);
    }

    public void OnPrepareLevel()
    {
        if (levelPrefabs.Length == 0)
        {
            return;
        }

        x = EntryIndex(player.PlayingLevel, levelPrefabs.Length);
        var e = levelPrefabs[x];

        if (currentLevel.IsLive())
        {
            SceneObject.Destroy(currentLevel);
        }

        if (e.targetImage is not null)
        {
            currentLevel = SceneObject.Instantiate(e.targetImage, lvlParent);
        }

        if (e.clayTexture is not null)
        {
            clayManager.ChangeClay(e.clayTexture);
        }

        if (e.particleMaterial is not null)
        {
            clayManager.ChangeParticleMaterial(e.particleMaterial);
        }

        if (currentPlane.IsLive())
        {
            SceneObject.Destroy(currentPlane);
        }

        if (e.targetPlaneMesh is not null)
        {
            var plane = SceneObject.Instantiate(e.targetPlaneMesh, lvlParent);
            precisionManager.targetMeshFilter = plane;
            currentPlane = plane.SceneObject;
        }

        var look = RenderSettings.For(Engine);
        look.Skybox = e.skybox;
        look.Fog = e.fog;
        if (e.fog)
        {
            look.FogMode = FogMode.Linear;
            look.FogStartDistance = e.fogStartDistance;
            look.FogEndDistance = e.fogEndDistance;
            look.FogColor = e.fogColor;
        }
    }

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += OnPrepareLevel;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= OnPrepareLevel;
}
