/*
 * Adds a delta to one blend shape's current weight, so repeated calls accumulate; without a mesh
 * the call does nothing.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Tools;

/// <summary>Nudges the blend shapes of a skinned pot.</summary>
public sealed class PotteryManager : Behaviour
{
    public SkinnedMeshRenderer? currentMesh;

    public void ChangeBlendshape(float delta, int index)
    {
        if (currentMesh is not null)
        {
            currentMesh.SetBlendShapeWeight(index, currentMesh.GetBlendShapeWeight(index) + delta);
        }
    }
}
