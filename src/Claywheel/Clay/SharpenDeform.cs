using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// The Sharpen step's deformer: cuts a groove where the blade touches the turning clay. Vertices of the band move in,
/// never out, to a radius taken from the blade's distance to the axis, in the profile of the blade.
/// </summary>
public sealed class SharpenDeform : Deformer
{
    /// <summary>The blade's vertical profile.</summary>
    public enum SharpenType
    {
        round = 0,
        square = 1,
        diamond = 2,
    }

    /// <summary>Read once, when the component is created.</summary>
    public SharpenType sharpenType;

    /// <summary>Steepness of the diamond and round profiles.</summary>
    public float sharpenMultiplier = 1f;

    public bool activated;

    /// <summary>The blade: its position sets the cutting radius and height.</summary>
    public Transform? modifier;

    /// <summary>The band is measured along this transform's local y.</summary>
    public Transform? axis;

    public float top;
    public float bottom;

    /// <summary>On/off only: 0 switches carving off.</summary>
    public float factor;

    private SharpenType s;

    /// <summary>The profile in use: fixed when the component was created; any value outside the enumeration cuts round.</summary>
    public SharpenType Profile => s;

    public override void ActivateDeformer(bool a) => activated = a;

    public override JobHandle Process(MeshData data, JobHandle dependency)
    {
        if (factor == 0f || top == bottom || !activated || modifier is null || axis is null
            || data.Target is null || data.DynamicNative is not { } working || data.OriginalNative is not { } original)
        {
            return dependency;
        }

        var target = data.Target.Transform;
        Matrix4x4 meshToAxis = DeformerUtils.GetMeshToAxisSpace(axis, target);
        Vector3 m = DeformerUtils.GetModifierPointInMesh(modifier, target);
        Vector3 l = DeformerUtils.GetAxisPositionRelativeToMesh(modifier, target);
        var vertices = working.VertexBuffer;
        var originalVertices = original.VertexBuffer;

        return s switch
        {
            SharpenType.square => new SharpenJob
            {
                localModifierPos = l,
                sharpenMultiplier = sharpenMultiplier,
                modifierPos = m,
                top = top,
                bottom = bottom,
                meshToAxis = meshToAxis,
                vertices = vertices,
                originalVertices = originalVertices,
                sharpenType = (int)SharpenType.square,
            }.Schedule(data.Length, DefaultBatchCount, dependency),
            SharpenType.diamond => new DiamondSharpenJob
            {
                localModifierPos = l,
                sharpenMultiplier = sharpenMultiplier,
                modifierPos = m,
                top = top,
                bottom = bottom,
                meshToAxis = meshToAxis,
                vertices = vertices,
                originalVertices = originalVertices,
            }.Schedule(data.Length, DefaultBatchCount, dependency),
            _ => new RoundSharpenJob
            {
                localModifierPos = l,
                sharpenMultiplier = sharpenMultiplier,
                modifierPos = m,
                top = top,
                bottom = bottom,
                meshToAxis = meshToAxis,
                vertices = vertices,
                originalVertices = originalVertices,
            }.Schedule(data.Length, DefaultBatchCount, dependency),
        };
    }

    protected override void Awake() => s = sharpenType is SharpenType.square or SharpenType.diamond ? sharpenType : SharpenType.round;
}
