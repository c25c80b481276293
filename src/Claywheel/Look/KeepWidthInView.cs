using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Look;

/// <summary>
/// Keeps the camera's view as wide as at <see cref="aspect"/> in windows narrower than that: the height of view grows
/// instead, so the pot keeps its share of the width and clear of the cards at the window's sides. Wider windows
/// keep <see cref="fieldOfView"/>.
/// </summary>
public sealed class KeepWidthInView : Behaviour
{
    /// <summary>Vertical field of view, in degrees, at <see cref="aspect"/> and wider.</summary>
    public float fieldOfView = 60f;

    /// <summary>Width over height down to which the field of view stays as it is.</summary>
    public float aspect = 9f / 16f;

    private Camera? view;

    /// <summary>The vertical field of view that shows as much width at <paramref name="windowAspect"/> as <paramref name="fov"/> does at <paramref name="designAspect"/>.</summary>
    public static float FieldOfViewFor(float fov, float designAspect, float windowAspect)
    {
        if (!(windowAspect > 0f) || windowAspect >= designAspect)
        {
            return fov;
        }

        float halfTan = MathF.Tan(fov * MathF.PI / 360f) * designAspect / windowAspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    protected override void Awake() => view = SceneObject.GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (view.IsLive())
        {
            view!.FieldOfView = FieldOfViewFor(fieldOfView, aspect, view.Aspect);
        }
    }
}
