using Claywheel.Clay;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Precision;

namespace Claywheel.Scenes;

/// <summary>
/// Scoring and levels in the game scene: the clay piece's look switch, the measurement against the target, the
/// accuracy panel on the play page and the level catalogue that feeds them.
/// </summary>
internal static class PrecisionStage
{
    public sealed record Parts(PrecisionManager Precision, ClayManager Clay, AccuracyPanel.Parts Accuracy, LevelCatalogue.Parts Levels);

    public static Parts Build(Player player, WheelStage.Parts wheel, Transform playPage)
    {
        var clay = wheel.Clay.SceneObject.AddComponent<ClayManager>();
        clay.clayMesh = wheel.ClayRenderer;

        var accuracy = AccuracyPanel.Build(playPage);
        var precision = new SceneObject("PrecisionManager").AddComponent<PrecisionManager>();
        precision.rotate = wheel.Wheel;
        precision.modifiedMesh = wheel.Clay;
        precision.precisionUI = accuracy.Panel;

        var levels = LevelCatalogue.Build(player, clay, precision);
        return new Parts(precision, clay, accuracy, levels);
    }
}
