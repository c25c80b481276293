using System.Numerics;
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Precision;

namespace Claywheel.Levels;

/// <summary>
/// The levels of the game: one entry per target pot, each with a mood of its own, and the catalogue component that
/// applies them. The templates of the pictures and target planes wait under an inactive holder.
/// </summary>
internal static class LevelCatalogue
{
    /// <summary>
    /// The catalogue; the parent of the level's target picture and plane, which the step controller shows during
    /// shaping and carving only; the holder of the templates; the entries in level order.
    /// </summary>
    public sealed record Parts(LevelPrefabs Catalogue, Transform LevelParent, SceneObject Templates, ScriptableLevelPrefabs[] Entries, TargetCard Card, TargetGhost Ghost);

    /// <summary>
    /// Where the target card sits: at the left below the step's title and the wheel buttons, beside the clay (a fifth of the
    /// screen's width and more, large enough to read the pot's shape at a glance).
    /// </summary>
    public static readonly Vector2 PicturePosition = new(12f, -545f);

    public static readonly Vector2 CardSize = new(240f, 320f);

    private const float PictureHeight = 256f;

    public static Parts Build(Player player, ClayManager clay, PrecisionManager precision)
    {
        var templates = new SceneObject("Level templates");
        templates.SetActive(false);
        var entries = Entries(templates.Transform);

        // The clay's base sits on the wheel at the world origin; the target planes are measured from there. The
        // target has an object of its own, so hiding the picture never switches the catalogue off with it.
        var target = new SceneObject("Target");
        var catalogue = new SceneObject("Level catalogue").AddComponent<LevelPrefabs>();
        catalogue.levelPrefabs = entries;
        catalogue.player = player;
        catalogue.clayManager = clay;
        catalogue.precisionManager = precision;
        catalogue.lvlParent = target.Transform;
        var card = target.AddComponent<TargetCard>();
        return new Parts(catalogue, target.Transform, templates, entries, card, Ghost(target.Transform, precision));
    }

    public static ScriptableLevelPrefabs[] Entries(Transform templates)
    {
        var targets = TargetProfiles.All;
        var looks = LevelLooks.All;
        var entries = new ScriptableLevelPrefabs[targets.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var (name, points) = targets[i];
            var opening = targets[i].Opening;
            var look = looks[i % looks.Length];
            entries[i] = new ScriptableLevelPrefabs
            {
                name = name,
                skybox = LevelLooks.Sky(look),
                targetImage = Picture(templates, name, TargetPicture.Paint(name, points, look.Clay, opening)),
                targetPlaneMesh = Plane(templates, targets[i]),
                clayTexture = LevelLooks.ClayTexture(look),
                particleMaterial = LevelLooks.Dust(look),
                fog = look.Fog,
                fogColor = look.Horizon,
                fogStartDistance = look.Fog ? look.FogStart : 200,
                fogEndDistance = look.Fog ? look.FogEnd : 2000,
            };
        }

        return entries;
    }

    /// <summary>The target's outline over the clay, in a soft warm white that reads on the clay and on the wheel, and a vessel's inside fainter beneath it.</summary>
    private static TargetGhost Ghost(Transform target, PrecisionManager precision)
    {
        var line = SceneAssets.Own(new Material(Shader.Find(BuiltInShaders.Sprite)) { Name = "Target ghost", Color = new Color(1f, 0.98f, 0.92f, 0.8f) });
        var renderer = SceneLook.MeshObject("Target ghost", SceneAssets.Own(new Mesh("Target ghost")), line, target);
        var ghost = renderer.SceneObject.AddComponent<TargetGhost>();
        ghost.precision = precision;
        ghost.filter = renderer.GetComponent<MeshFilter>();
        var inside = SceneLook.MeshObject("Target ghost inside", SceneAssets.Own(new Mesh("Target ghost inside")), line, renderer.Transform);
        ghost.insideFilter = inside.GetComponent<MeshFilter>();
        inside.SceneObject.SetActive(false);
        return ghost;
    }

    /// <summary>The pot painted on an entry's target picture, if it has one.</summary>
    public static Sprite? PictureOf(ScriptableLevelPrefabs entry) =>
        entry.targetImage?.Transform.Find("Card/Pot")?.SceneObject.GetComponent<Image>()?.Sprite;

    private static MeshFilter Plane(Transform templates, TargetProfile target)
    {
        var obj = new SceneObject("Target plane " + target.Name, templates);
        var filter = obj.AddComponent<MeshFilter>();
        filter.SharedMesh = TargetPlane.Build(target.Name, TargetProfiles.Sample(target.Points));
        if (target.Opening is { } opening)
        {
            var points = target.Points;
            var ask = obj.AddComponent<TargetOpening>();
            ask.depth = opening.Depth;
            ask.wall = opening.Wall;
            ask.rimRadius = TargetProfiles.InsideRadiusAt(points, opening.Wall, points[^1].X);
            ask.inside = TargetProfiles.Inside(points, opening);
        }

        return filter;
    }

    // A canvas of its own, so the picture shows over the start and play pages wherever the level parent is.
    private static SceneObject Picture(Transform templates, string name, Sprite sprite)
    {
        var obj = new SceneObject("Target picture " + name, templates);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        var page = canvas.Transform;
        PageKit.Panel(page, "Shadow", PicturePosition + new Vector2(0f, -10f), CardSize, Palette.Shadow, 40f, PageKit.TopLeft);
        var card = PageKit.Panel(page, "Card", PicturePosition, CardSize, Palette.Cream, 40f, PageKit.TopLeft).Transform;
        PageKit.Label(card, "Caption", "TARGET", 32f, Palette.InkSoft, new Vector2(0f, -12f), new Vector2(200f, 44f), anchor: PageKit.Top);
        var picture = PageKit.Icon(card, "Pot", sprite, new Vector2(0f, 8f), PictureHeight, Palette.White, PageKit.Bottom);
        picture.RectTransform.SizeDelta = new Vector2(PictureHeight * TargetPicture.Width / TargetPicture.Height, PictureHeight);
        return obj;
    }
}
