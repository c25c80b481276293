using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Geometry;

/// <summary>
/// The two parts of a cut mesh, in the source mesh's local space. The upper part lies on the side the plane's normal
/// points to. Each part's cut face is its last triangles, from <see cref="SlicedPart.CapIndexStart"/> on.
/// </summary>
public sealed class SlicedHull(SlicedPart upper, SlicedPart lower)
{
    public SlicedPart Upper { get; } = upper;

    public SlicedPart Lower { get; } = lower;

    /// <summary>The upper part as a new scene object in the pose of <paramref name="source"/>; see <see cref="SlicedPart.Create"/>.</summary>
    public SceneObject CreateUpperHull(SceneObject source, Material? crossSection = null, Transform? parent = null) =>
        Upper.Create(source, crossSection, parent);

    /// <summary>The lower part as a new scene object in the pose of <paramref name="source"/>; see <see cref="SlicedPart.Create"/>.</summary>
    public SceneObject CreateLowerHull(SceneObject source, Material? crossSection = null, Transform? parent = null) =>
        Lower.Create(source, crossSection, parent);
}
