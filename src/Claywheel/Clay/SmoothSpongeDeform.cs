using System.Collections;
using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// The Sponge step's deformer. Each time it is switched on it first smooths a copy of the clay in the background,
/// changing nothing meanwhile; from then on every pass draws the band's vertices that stand outside the sponge a little
/// towards that smoothed copy.
/// </summary>
public sealed class SmoothSpongeDeform : Deformer
{
    /// <summary>How often a running preparation is looked at, in seconds of game time.</summary>
    public const float PollInterval = 0.1f;

    /// <summary>After this many looks the preparation is waited for on the spot.</summary>
    public const int MaxPolls = 500;

    /// <summary>The clay's deformable, whose shape is smoothed.</summary>
    public Deformable? deformable;

    /// <summary>The sponge: its position sets the sponging radius.</summary>
    public Transform? modifier;

    /// <summary>The band is measured along this transform's local y.</summary>
    public Transform? axis;

    public float top;
    public float bottom;

    /// <summary>The share of the way to the smoothed surface a pass moves the clay; 0 takes the job's own small step.</summary>
    public float strength;

    /// <summary>On/off only: 0 switches sponging off.</summary>
    public float factor;

    /// <summary>Sponging happens only while true; false until a preparation has finished.</summary>
    public bool activated;

    /// <summary>The smoothed copy, one entry per vertex, in the mesh's local space.</summary>
    public NativeArray<Vector3> smoothedVertices;

    private readonly WaitForSeconds poll = new(PollInterval);
    private bool isInitialized;
    private bool calculating;

    // The latest preparation's job: arrays it writes are only let go once it is done.
    private JobHandle smoothing;

    public bool IsInitialized => isInitialized;

    public bool Calculating => calculating;

    /// <summary>Begins a preparation now, unless one is running; it waits for the clay's pending pass before copying it.</summary>
    public void SmoothMesh() => StartCoroutine(WaitForJob(deformable is { } d ? d.handle : default));

    public override JobHandle Process(MeshData data, JobHandle dependency)
    {
        // While a preparation runs its job is still writing the copy, whatever the flag was set to meanwhile.
        if (factor == 0f || top == bottom || !activated || calculating)
        {
            if (!isInitialized && !calculating)
            {
                StartCoroutine(WaitForJob(dependency));
            }

            return dependency;
        }

        if (modifier is null || axis is null || data.Target is null
            || data.DynamicNative is not { } working || data.OriginalNative is not { } original)
        {
            return dependency;
        }

        if (smoothedVertices.Length != data.Length)
        {
            // The mesh changed since the copy was smoothed: smooth the new one before sponging it.
            isInitialized = false;
            activated = false;
            StartCoroutine(WaitForJob(dependency));
            return dependency;
        }

        var target = data.Target.Transform;
        var handle = new SpongeJob
        {
            modifierPos = DeformerUtils.GetModifierPointInMesh(modifier, target),
            top = top,
            bottom = bottom,
            meshToAxis = DeformerUtils.GetMeshToAxisSpace(axis, target),
            vertices = working.VertexBuffer,
            originalVertices = original.VertexBuffer,
            smoothVertices = smoothedVertices,
            step = strength,
        }.Schedule(dependency);
        handle.Complete();
        return handle;
    }

    protected override void Awake() => smoothedVertices = new NativeArray<Vector3>(0, Allocator.Persistent);

    protected override void OnEnable()
    {
        Release();
        smoothedVertices = new NativeArray<Vector3>(deformable?.data?.Length ?? 0, Allocator.Persistent);
        activated = false;
        isInitialized = false;
        calculating = false;
    }

    protected override void OnDestroy() => Release();

    private IEnumerator WaitForJob(JobHandle dependency)
    {
        if (calculating || deformable?.data?.DynamicNative is not { } working)
        {
            yield break;
        }

        activated = false;
        calculating = true;

        // Jobs scheduled before the sponge in this pass may still be pending: finish them, so the copy never races them.
        dependency.Complete();
        if (smoothedVertices.Length != working.Length)
        {
            Release();
            smoothedVertices = new NativeArray<Vector3>(working.Length, Allocator.Persistent);
        }

        var vertices = new NativeArray<Vector3>(working.VertexBuffer, Allocator.Persistent);
        var triangles = new NativeArray<int>(working.IndexBuffer, Allocator.Persistent);
        smoothedVertices.CopyFrom(working.VertexBuffer);
        var job = new SmoothMeshJob { triangles = triangles, vertices = vertices, smoothVertices = smoothedVertices }.Schedule();
        smoothing = job;
        vertices.Dispose(job);
        triangles.Dispose(job);
        JobHandle.ScheduleBatchedJobs();

        // The first look comes one interval after the start, so the preparing state always lasts at least that long.
        int polls = 0;
        do
        {
            yield return poll;
        }
        while (!job.IsCompleted && ++polls < MaxPolls);

        job.Complete();
        isInitialized = true;
        calculating = false;
        activated = true;
    }

    /// <summary>Lets the smoothed copy go once a preparation that may still be writing it has finished.</summary>
    private void Release()
    {
        smoothedVertices.Dispose(smoothing);
        JobHandle.ScheduleBatchedJobs();
    }
}
