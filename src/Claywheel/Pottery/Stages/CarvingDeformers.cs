using Claywheel.Clay;
using Claywheel.Platform.Core;

namespace Claywheel.Pottery.Stages;

/// <summary>
/// The clay side of the Sharpen and Sponge steps: a carving deformer per blade and the sponge's smoothing deformer,
/// each on a scene object of its own under the clay, in the clay's deformer list and switched off until its tool
/// switches it on.
/// </summary>
internal static class CarvingDeformers
{
    /// <summary>
    /// A carving deformer driven by <paramref name="blade"/>: the band is ±<paramref name="halfHeight"/> about the
    /// blade's own height, and the blade's distance from the axis, as the finger places it on the clay's plane, is the
    /// radius it cuts the clay of radius 0.5 to.
    /// </summary>
    public static SharpenDeform Blade(Deformable clay, Transform blade, SharpenDeform.SharpenType profile, float halfHeight, float multiplier = 1f)
    {
        // The profile is read when the deformer is first switched on, so it is set while the object is still off.
        var obj = new SceneObject($"Carving ({profile})", clay.Transform);
        obj.SetActive(false);
        var sharpen = obj.AddComponent<SharpenDeform>();
        sharpen.sharpenType = profile;
        sharpen.sharpenMultiplier = multiplier;
        sharpen.modifier = blade;
        sharpen.axis = blade;
        sharpen.top = halfHeight;
        sharpen.bottom = -halfHeight;
        sharpen.factor = 1f;
        clay.AddDeformer(sharpen);
        return sharpen;
    }

    /// <summary>
    /// The smoothing deformer driven by <paramref name="sponge"/>, its band ±<paramref name="halfHeight"/> about the
    /// sponge's height until the sponge's height slider sets it.
    /// </summary>
    public static SmoothSpongeDeform Sponge(Deformable clay, Transform sponge, float halfHeight)
    {
        var obj = new SceneObject("Sponge smoothing", clay.Transform);
        obj.SetActive(false);
        var smoothing = obj.AddComponent<SmoothSpongeDeform>();
        smoothing.deformable = clay;
        smoothing.modifier = sponge;
        smoothing.axis = sponge;
        smoothing.top = halfHeight;
        smoothing.bottom = -halfHeight;
        smoothing.factor = 1f;

        // Strong enough that one rub up the side visibly evens the rings a blade or the hand left.
        smoothing.strength = 0.15f;
        clay.AddDeformer(smoothing);
        return smoothing;
    }
}
