/*
 * Wires a pot keeper to the clay and paint stages' parts and to a gallery under the running
 * engine's data directory, so both stages must be built first.
 */
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Pottery.Stages;

/// <summary>The gallery's share of the game's stage: the keeper that puts every won pot into the data directory's gallery.</summary>
internal static class GalleryStage
{
    public sealed record Parts(PotKeeper Keeper, string DataDirectory);

    public static Parts Build(GameManager game, ClayStage.Parts clay, PaintStage.Parts paint)
    {
        var obj = new SceneObject("Pot keeper");
        // Stays inactive until the fields below are set, so the keeper never goes active half
        // wired.
        obj.SetActive(false);
        var keeper = obj.AddComponent<PotKeeper>();
        keeper.game = game;
        keeper.clay = clay.Clay.GetComponent<MeshRenderer>()!;
        keeper.foot = clay.Stretch;
        keeper.paint = paint.Paintable;
        // A null engine or directory throws here, before the keeper is activated.
        string dataDirectory = Engine.Current?.DataDirectory ?? throw new InvalidOperationException("No engine is running.");
        keeper.gallery = PotGallery.In(dataDirectory);
        obj.SetActive(true);
        return new Parts(keeper, dataDirectory);
    }
}
