using Claywheel.Painting;
using Claywheel.Platform.Physics;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// Joins the brush of the Paint step to the paint on the clay: each of the brush's tips gets a trigger the size of
/// its dab, paints the clay's paintable surface where it overlaps the clay, and shows its colour on its bristles.
/// </summary>
internal static class BrushPaint
{
    public static void Wire(ToolStage.Parts tools, PaintStage.Parts paint)
    {
        var radii = ToolStage.BrushTipRadii;
        for (int i = 0; i < tools.Painters.Length; i++)
        {
            var painter = tools.Painters[i];
            var trigger = painter.SceneObject.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = PaintStage.TipReach;
            painter.paintable = paint.Paintable;
            painter.clayLayer = paint.Tip.clayLayer;
            painter.movingTool = tools.Brush;
            painter.meshRenderer = tools.BrushTips[i];
            painter.radius = radii[i] + PaintStage.TipReach;
            painter.hardness = paint.Tip.hardness;
            painter.strength = paint.Tip.strength;
        }
    }
}
