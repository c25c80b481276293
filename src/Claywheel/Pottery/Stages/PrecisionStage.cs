using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Pottery.Pages;
using Claywheel.Precision;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// Scoring and levels in the game scene: the clay piece's look switch, the measurement against the target, the
/// accuracy panel on the play page and the level catalogue that feeds them.
/// </summary>
internal static class PrecisionStage
{
    public sealed record Parts(PrecisionManager Precision, ClayManager Clay, AccuracyPanel.Parts Accuracy, LevelCatalogue.Parts Levels);

    /// <summary>Builds the parts for the clay piece <paramref name="look"/> on the wheel <paramref name="wheel"/>, the panel on <paramref name="playPage"/>.</summary>
    public static Parts Build(Player player, Rotate wheel, ClayManager look, Transform playPage)
    {
        var clay = look.clayMesh;

        var accuracy = AccuracyPanel.Build(playPage);
        var precision = new SceneObject("PrecisionManager").AddComponent<PrecisionManager>();
        precision.rotate = wheel;
        precision.modifiedMesh = clay.GetComponent<MeshFilter>()!;
        precision.precisionUI = accuracy.Panel;

        var levels = LevelCatalogue.Build(player, look, precision);
        return new Parts(precision, look, accuracy, levels);
    }
}
