using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// The Hand step's deformer. Away from the axis the hand sets the radius of the band it works; near the axis, above the
/// clay's top or below a floor height, vertical hand movement stretches or squashes the clay through <see cref="scaleTarget"/>.
/// </summary>
public sealed class FormingDeform : Deformer
{
    public bool activated;
    public Transform? modifier;
    public Transform? axis;
    public Transform? scaleTarget;
    public float factor;
    public float falloffFactor;
    public float top;
    public float bottom;
    public int topVertexIndex;
    public float swipeUpX;
    public float swipeDownY;
    public float maxScale;
    public float moveDamping;
    public float scaleSpeed;
    public float scaleDownSpeed;

    public float swipeUpY;

    private Vector3 lastPos;
    private float topHeight;
    private MeshData? seen;

    public override void ActivateDeformer(bool a) => activated = a;

    /// <summary>Runs before any job of the pass is scheduled: the one moment the working top may be read without a race.</summary>
    public override void PreProcess() => ReadTop(seen);

    public override JobHandle Process(MeshData data, JobHandle dependency)
    {
        return Prepare(data, dependency, out var job) ? job.Schedule(data.Length, DefaultBatchCount, dependency) : dependency;
    }

    /// <summary>The forming moves each vertex on its own, so a following per-vertex job runs in the same job.</summary>
    public override JobHandle Process<TNext>(MeshData data, JobHandle dependency, TNext next)
    {
        if (!Prepare(data, dependency, out var job))
        {
            return next.Schedule(data.Length, DefaultBatchCount, dependency);
        }

        return new VertexJobPair<FormingJob, TNext> { first = job, second = next }.Schedule(data.Length, DefaultBatchCount, dependency);
    }

    private bool Prepare(MeshData data, JobHandle dependency, out FormingJob job)
    {
        // Without a pre-schedule this pass, the top is still safe to read when nothing before us is pending.
        seen = data;
        if (dependency.IsCompleted)
        {
            ReadTop(data);
        }

        return Pass(data, out job);
    }

    /// <summary>
    /// The main-thread half of a pass: stretches when the hand asks for it and fills in the forming job. False when
    /// the deformer is switched off or not wired, and then nothing changes.
    /// </summary>
    internal bool Pass(MeshData data, out FormingJob job)
    {
        job = default;
        if (factor == 0f || top == bottom || !activated || modifier is null || axis is null || scaleTarget is null
            || data.Target is null || data.DynamicNative is not { } working || data.OriginalNative is not { } original)
        {
            return false;
        }

        var target = data.Target.Transform;
        Vector3 p = modifier.Position;
        Matrix4x4 meshToAxis = DeformerUtils.GetMeshToAxisSpace(axis, target);
        float mx = DeformerUtils.GetModifierPointInMesh(modifier, target).X;
        Vector3 local = DeformerUtils.GetAxisPositionRelativeToMesh(modifier, target);
        swipeUpY = topHeight * scaleTarget.LocalScale.Y;

        if (swipeUpX > MathF.Abs(mx) || p.Y > swipeUpY || p.Y < swipeDownY)
        {
            Stretch();
        }
        else
        {
            lastPos = new Vector3(float.NegativeInfinity);
        }

        job = new FormingJob
        {
            falloffFactor = falloffFactor,
            localModifierPos = local,
            swipeUpX = swipeUpX,
            modifierPos = MathF.Abs(mx),
            factor = factor,
            top = top,
            bottom = bottom,
            meshToAxis = meshToAxis,
            vertices = working.VertexBuffer,
            originalVertices = original.VertexBuffer,
        };
        return true;
    }

    /// <summary>The new local scale of a stretched transform: x and z relax to 1, y moves towards the clamped goal.</summary>
    public static Vector3 StretchedScale(Vector3 s, float d, float maxScale, float scaleSpeed, float scaleDownSpeed)
    {
        float goal = s.Y + d;
        goal = float.IsNaN(goal) ? maxScale : MathF.Min(maxScale, goal);
        goal = MathF.Max(1f, goal);
        float rate = d < 0f ? scaleDownSpeed : scaleSpeed;
        return new Vector3(s.X + ((1f - s.X) * rate), s.Y + ((goal - s.Y) * rate), s.Z + ((1f - s.Z) * rate));
    }

    /// <summary>The vertical move that counts this pass: a jump of more than 0.05 (after damping) counts as none.</summary>
    public static float DampedMove(float y, float lastY, float moveDamping)
    {
        float d = (y - lastY) / moveDamping;
        return MathF.Abs(d) > 0.05f || float.IsNaN(d) ? 0f : d;
    }

    private void Stretch()
    {
        float y = modifier!.Position.Y;
        float d = DampedMove(y, lastPos.Y, moveDamping);
        scaleTarget!.LocalScale = StretchedScale(scaleTarget.LocalScale, d, maxScale, scaleSpeed, scaleDownSpeed);
        lastPos = modifier.Position;
    }

    private void ReadTop(MeshData? data)
    {
        if (data?.DynamicNative is { } working && (uint)topVertexIndex < (uint)working.Length)
        {
            topHeight = working.VertexBuffer[topVertexIndex].Y;
        }
    }
}
