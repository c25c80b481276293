using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// The Hand step's deformer. Away from the axis the hand sets the radius of the band it works; near the axis, above the
/// clay's top or below a floor height, vertical hand movement stretches or squashes the clay through <see cref="scaleTarget"/>.
/// With a <see cref="pressSpeed"/> the hand works as a rounded fingertip instead: it presses the clay in where it
/// touches, draws it out when it moves away after touching, and pressed down onto the top it makes the clay lower.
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

    /// <summary>Mesh units a second the fingertip moves the clay at most; 0 keeps the pull to the scaled undeformed radius.</summary>
    public float pressSpeed;

    /// <summary>The fingertip's bluntness and the steepest its flanks rise (see <see cref="FormingJob.TipRise"/>).</summary>
    public float tipRound = 0.3f;

    public float tipSlope = 2f;

    /// <summary>How far beyond the surface a hand that has touched the clay still draws it out.</summary>
    public float pullReach = 0.12f;

    /// <summary>The lowest the top is pressed down to, in the mesh's space.</summary>
    public float lowestTop = 0.45f;

    public float swipeUpY;

    /// <summary>The clay's opening, whose floor goes down with the clay when the top is pressed lower.</summary>
    public ClayOpening? opening;

    /// <summary>How far below the floor height a hand counts as put away rather than at the clay's foot.</summary>
    private const float ParkedDepth = 0.5f;

    /// <summary>The hand has touched the clay in this touch and draws it out as it moves away.</summary>
    public bool gripped;

    /// <summary>The hand came down onto the top from above and presses the clay down.</summary>
    public bool pressing;

    /// <summary>The hand is inside an opened pot's well: it presses the wall out from within, as a potter's inside hand.</summary>
    public bool inside;

    private Vector3 lastPos;
    private float topHeight;
    private float surfaceAtHand;
    private float topRadius;
    private float insideAtHand;
    private float rimInside;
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
            squash = 1f,
            spread = 1f,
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
        if (pressSpeed > 0f)
        {
            Touch(ref job, p.Y, local, pressSpeed * Engine.Time.DeltaTime);
        }

        return true;
    }

    /// <summary>
    /// What the fingertip does this pass. A hand pressed onto the clay presses it in; one that has touched it and moves
    /// out draws it along; one that came down onto the top from above presses the whole clay lower (and, keeping its
    /// volume, a little wider). A parked hand (far below the floor) lets go.
    /// </summary>
    private void Touch(ref FormingJob job, float worldY, Vector3 local, float rate)
    {
        job.pressRate = rate;
        job.tipRound = tipRound;
        job.tipSlope = tipSlope;
        job.handRadius = -1f;
        float rh = MathF.Abs(local.X);
        // A hand just below the floor still works the clay's foot; one far below it is parked: no finger is down.
        if (worldY < swipeDownY - ParkedDepth)
        {
            pressing = gripped = inside = false;
            return;
        }

        if (Inside(ref job, rh, local.Y))
        {
            return;
        }

        if (worldY > swipeUpY && rh < topRadius)
        {
            pressing = true;
            gripped = false;
        }
        else if (rh > topRadius + 0.02f)
        {
            pressing = false;
        }

        if (pressing)
        {
            if (local.Y < topHeight && topHeight > lowestTop)
            {
                float goal = MathF.Max(MathF.Max(local.Y, topHeight - rate), lowestTop);
                job.squash = goal / topHeight;
                job.spread = 1f / MathF.Sqrt(job.squash);
                opening?.Squash(job.squash);
            }

            return;
        }

        // A hair's width of slack: a hand resting on the surface has touched it.
        if (rh <= surfaceAtHand + 0.01f)
        {
            gripped = true;
            job.handRadius = rh;
        }
        else if (gripped && rh - surfaceAtHand < pullReach)
        {
            job.pull = true;
            job.handRadius = rh;
        }
        else
        {
            gripped = false;
        }
    }

    /// <summary>
    /// In an opened pot, a hand that has gone into the well (within its inside, above the floor, below the rim) works
    /// the wall from within: the fingertip pressed out against the inner wall draws the outer wall out to the wall's
    /// thickness beyond it, and the inside follows. It leaves the well over the rim or out through the wall's outside.
    /// </summary>
    private bool Inside(ref FormingJob job, float rh, float y)
    {
        if (opening is not { State: { Opened: true } open })
        {
            inside = false;
            return false;
        }

        bool inWell = y > open.Floor && y < topHeight;
        if (!inWell || rh > surfaceAtHand + 0.01f)
        {
            inside = false;
        }
        // A hand that came through the wall from outside squeezes on; only one that went in over the rim, or began
        // inside, works from within.
        else if (!gripped && (rh < insideAtHand - 0.005f || rh < rimInside))
        {
            inside = true;
        }

        if (!inside)
        {
            return false;
        }

        pressing = gripped = false;
        job.pull = true;
        job.handRadius = rh + open.Wall;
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

    /// <summary>
    /// The vertical move that counts this pass: a jump of more than 0.05 (after damping) counts as none. An undamped
    /// hand at rest gives no number, which the stretch takes as a goal of <see cref="maxScale"/>.
    /// </summary>
    public static float DampedMove(float y, float lastY, float moveDamping)
    {
        float d = (y - lastY) / moveDamping;
        return MathF.Abs(d) > 0.05f ? 0f : d;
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
            if (pressSpeed > 0f && modifier is not null && data.Target is not null)
            {
                ReadSurface(working.VertexBuffer, DeformerUtils.GetAxisPositionRelativeToMesh(modifier, data.Target.Transform).Y);
            }
        }
    }

    /// <summary>The clay's radius at the hand's height (0 where there is none) and the radius of its top.</summary>
    private void ReadSurface(NativeArray<Vector3> vertices, float handY)
    {
        float surface = 0f, rim = 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float r2 = (v.X * v.X) + (v.Z * v.Z);
            if (MathF.Abs(v.Y - handY) < 0.02f)
            {
                surface = MathF.Max(surface, r2);
            }

            if (v.Y > topHeight - 0.03f)
            {
                rim = MathF.Max(rim, r2);
            }
        }

        surfaceAtHand = MathF.Sqrt(surface);
        topRadius = MathF.Sqrt(rim);
        (insideAtHand, rimInside) = LumpLayout.Of(vertices.Length) is { } layout ? ReadInside(vertices, layout, handY) : (0f, 0f);
    }

    /// <summary>The inner wall's radius at the hand's height (0 where there is none) and at the rim.</summary>
    private static (float AtHand, float Rim) ReadInside(NativeArray<Vector3> vertices, LumpLayout layout, float handY)
    {
        float at = 0f;
        for (int i = layout.InnerStartVertex; i < layout.FloorStart * layout.Stride; i++)
        {
            var v = vertices[i];
            if (MathF.Abs(v.Y - handY) < 0.02f)
            {
                at = MathF.Max(at, (v.X * v.X) + (v.Z * v.Z));
            }
        }

        var lip = vertices[(layout.WallStart - 1) * layout.Stride];
        return (MathF.Sqrt(at), MathF.Sqrt((lip.X * lip.X) + (lip.Z * lip.Z)));
    }
}
