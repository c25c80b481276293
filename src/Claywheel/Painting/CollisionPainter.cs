using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Painting;

/// <summary>
/// The brush tip: in every physics step in which the clay is inside its trigger volume it paints a stroke at the
/// point of the clay's bounds nearest the tip, in the current colour, which the tip itself shows.
/// </summary>
public sealed class CollisionPainter : Behaviour
{
    public Paintable? paintable;
    public LayerMask clayLayer = LayerMask.Everything;
    public IBrushCarrier? movingTool;
    public MeshRenderer? meshRenderer;
    public Color paintColor = new(1f, 0f, 0f, 1f);
    public float radius = 1f;
    public float strength = 1f;
    public float hardness = 1f;

    /// <summary>Makes <paramref name="col"/> the paint colour; picked while painting, it sends the brush back to its start.</summary>
    public void SetColor(Color col)
    {
        if (meshRenderer.IsLive() && meshRenderer!.Material is { } tip)
        {
            tip.Color = col;
        }

        paintColor = col;
        if (movingTool is EngineObject carrier && carrier.IsLive() && movingTool.SceneObject.ActiveInHierarchy)
        {
            movingTool.LerpIn();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!clayLayer.Contains(other.SceneObject.Layer) || !paintable.IsLive() || !paintable!.init)
        {
            return;
        }

        if (Engine.Live<VibrationManager>().IsLive())
        {
            Engine.Live<VibrationManager>()!.Vibrate(VibrationManager.Style.Soft);
        }

        var p = other.ClosestPointOnBounds(Transform.Position);
        paintable.Painter()?.Paint(paintable, p, radius, hardness, strength, paintColor);
    }
}
