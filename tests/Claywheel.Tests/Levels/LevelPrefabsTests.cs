/*
 * Drives LevelPrefabs without the whole game, in a small scene wired by hand in the constructor: a
 * player, clay with a material, a precision manager and the catalogue. One test checks the
 * arithmetic from level to entry. The other calls OnPrepareLevel three times on the same scene,
 * with a full entry, a nearly bare one and an empty catalogue, so each stage depends on what the
 * stage before left behind.
 */
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Precision;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Levels;

public sealed class LevelPrefabsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the context exists before the first
    /// scene object is made.
    /// </summary>
    private readonly GameTestContext ctx = new();
    private readonly LevelPrefabs catalogue;
    private readonly MeshRenderer clay;
    private readonly Player player;

    public LevelPrefabsTests()
    {
        player = new SceneObject("Player").AddComponent<Player>();
        var clayObject = new SceneObject("Clay");
        clayObject.AddComponent<MeshFilter>();
        clay = clayObject.AddComponent<MeshRenderer>();
        clay.SharedMaterial = new Material(Shader.Find("Claywheel/Lit"));
        var manager = clayObject.AddComponent<ClayManager>();
        manager.clayMesh = clay;
        catalogue = new SceneObject("Level").AddComponent<LevelPrefabs>();
        catalogue.player = player;
        catalogue.clayManager = manager;
        catalogue.precisionManager = new SceneObject("Precision").AddComponent<PrecisionManager>();
        // The catalogue's own transform serves as the parent, so copies of pictures and planes
        // become its children.
        catalogue.lvlParent = catalogue.Transform;
    }

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// The entry is level - 1 modulo count, never negative: -1 gives -2, which wraps to 10 of 12.
    /// The extremes show that the subtraction must not overflow: int.MinValue - 1 is -2147483649,
    /// which wraps to 3, whereas overflow to int.MaxValue would give 7.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(5, 5, 4)]
    [InlineData(6, 5, 0)]
    [InlineData(12, 5, 1)]
    [InlineData(12, 12, 11)]
    [InlineData(13, 12, 0)]
    [InlineData(0, 12, 11)]
    [InlineData(-1, 12, 10)]
    [InlineData(int.MinValue, 12, 3)]
    [InlineData(int.MaxValue, 12, 6)]
    public void A_level_takes_its_entry_round_robin_and_a_level_below_one_wraps_backwards(int level, int count, int entry) =>
        Assert.Equal(entry, LevelPrefabs.EntryIndex(level, count));

    [Fact]
    public void Each_preparation_applies_the_entry_and_a_missing_part_keeps_or_removes_what_the_last_level_left()
    {
        // The templates sit under an inactive parent, so the copies are active only if they are
        // placed under the catalogue.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var picture = new SceneObject("Picture", templates.Transform);
        var plane = new SceneObject("Plane", templates.Transform).AddComponent<MeshFilter>();
        plane.SharedMesh = new Mesh("Plane");
        var texture = Texture2D.Solid(Color.Red);
        var sky = new Material(Shader.Find("Claywheel/Sky"));
        var fogOn = new ScriptableLevelPrefabs
        {
            skybox = sky, targetImage = picture, targetPlaneMesh = plane, clayTexture = texture,
            fog = true, fogColor = Color.Blue, fogStartDistance = 8, fogEndDistance = 30,
        };
        var bare = new ScriptableLevelPrefabs { targetPlaneMesh = plane };
        catalogue.levelPrefabs = [fogOn, bare];
        var look = RenderSettings.For(ctx.Engine);

        catalogue.OnPrepareLevel();
        var firstPicture = catalogue.currentLevel!;
        var firstPlane = catalogue.precisionManager.targetMeshFilter!;
        Assert.Equal((0, sky, true, FogMode.Linear, 8f, 30f, Color.Blue), (catalogue.x, look.Skybox, look.Fog, look.FogMode, look.FogStartDistance, look.FogEndDistance, look.FogColor));
        Assert.Same(texture, clay.Material!.MainTexture);
        Assert.Same(catalogue.Transform, firstPicture.Transform.Parent);
        Assert.True(firstPicture.ActiveInHierarchy && firstPlane.SceneObject.ActiveInHierarchy);
        Assert.Same(plane.SharedMesh, firstPlane.SharedMesh);
        Assert.NotSame(plane, firstPlane);

        player.level = 2;
        catalogue.OnPrepareLevel();
        // A frame runs before the old copies are checked for destruction.
        ctx.Engine.Step(1f / 60f);
        Assert.True(firstPicture.IsDestroyed && firstPlane.IsDestroyed);
        Assert.True(catalogue.precisionManager.targetMeshFilter.IsLive());
        // A missing texture keeps the last one on the clay, while a missing skybox is cleared and
        // fog goes off with its distances untouched.
        Assert.Same(texture, clay.Material!.MainTexture);
        Assert.Null(look.Skybox);
        Assert.False(look.Fog);
        Assert.Equal((8f, 30f), (look.FogStartDistance, look.FogEndDistance));

        catalogue.levelPrefabs = [];
        // Fog is switched on by hand so that it would show if an empty catalogue still applied
        // anything; index, sky and plane must stay as well.
        look.Fog = true;
        var lastPlane = catalogue.precisionManager.targetMeshFilter;
        catalogue.OnPrepareLevel();
        Assert.Equal((1, true, (Material?)null), (catalogue.x, look.Fog, look.Skybox));
        Assert.Same(lastPlane, catalogue.precisionManager.targetMeshFilter);
    }
}
