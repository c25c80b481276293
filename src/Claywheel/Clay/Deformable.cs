using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Clay;

/// <summary>
/// Owns a mesh's undeformed and working data and runs its deformers, in list order, as one chain of jobs per pass.
/// With <see cref="resetMesh"/> off the working positions carry over from pass to pass, so strokes accumulate.
/// </summary>
public sealed class Deformable : Behaviour, IMeshReceiver, ICarriedAcrossCut
{
    private const int NormalsBatch = 128;

    public bool resetMesh;
    public bool assignOriginalMeshOnDisable = true;
    public CullingMode cullingMode = CullingMode.AlwaysUpdate;
    public NormalsRecalculation normalsRecalculation = NormalsRecalculation.Auto;
    public BoundsRecalculation boundsRecalculation = BoundsRecalculation.Auto;
    public ColliderRecalculation colliderRecalculation = ColliderRecalculation.None;
    public MeshCollider? meshCollider;
    public Bounds customBounds;
    public List<DeformerElement> deformerElements = [];

    public MeshData? data;
    public DeformableManager? manager;
    public JobHandle handle;
    public DataFlags currentModifiedDataFlags;
    public DataFlags lastModifiedDataFlags;

    private UpdateMode updateMode = UpdateMode.Auto;

    public UpdateMode UpdateMode
    {
        get => updateMode;
        set
        {
            switch (value)
            {
                case UpdateMode.Auto:
                    Register();
                    break;
                case UpdateMode.Stop:
                    Complete();
                    ResetMesh();
                    break;
                case UpdateMode.Custom:
                    Unregister();
                    manager = null;
                    Complete();
                    break;
            }

            updateMode = value;
        }
    }

    public UpdateFrequency UpdateFrequency => UpdateFrequency.Default;

    /// <summary>Adds a deformer at the end of the list.</summary>
    public void AddDeformer(Deformer deformer, bool active = true) => deformerElements.Add(new DeformerElement(deformer, active));

    public void PreSchedule() => PreSchedule(ignoreCulling: false);

    public JobHandle Schedule(JobHandle dependency = default) => Schedule(dependency, ignoreCulling: false);

    public void Complete() => handle.Complete();

    public void ApplyData() => ApplyData(ignoreCulling: false);

    /// <summary>One whole pass now, on the spot, whatever the culling says.</summary>
    public void ForceImmediateUpdate()
    {
        Complete();
        PreSchedule(ignoreCulling: true);
        Schedule(default, ignoreCulling: true);
        handle.Complete();
        ApplyData(ignoreCulling: true);
    }

    /// <summary>Makes <paramref name="mesh"/> the undeformed shape and starts the working data again from it.</summary>
    public void ChangeMesh(Mesh mesh)
    {
        Complete();
        data?.Dispose(assignOriginalMesh: false);
        if (Target() is { } target)
        {
            target.SharedMesh = mesh;
        }

        BuildData();
    }

    /// <summary>
    /// Makes the cut's lower part a deformable like this one: the same deformer list (shared, so a deformer switched
    /// on later works the lower part), the same settings, its collider following <paramref name="lower"/>'s mesh
    /// collider, and one pass at once so the lower part shows what the deformers make of its cut shape.
    /// </summary>
    public void CarryTo(SceneObject lower)
    {
        var next = lower.GetComponent<Deformable>() ?? lower.AddComponent<Deformable>();
        next.deformerElements = deformerElements;
        next.resetMesh = resetMesh;
        next.assignOriginalMeshOnDisable = assignOriginalMeshOnDisable;
        next.cullingMode = cullingMode;
        next.normalsRecalculation = normalsRecalculation;
        next.boundsRecalculation = boundsRecalculation;
        next.customBounds = customBounds;
        next.colliderRecalculation = colliderRecalculation;
        if (next.UpdateMode != updateMode)
        {
            // Set through the property, so a lower part of a deformable that its own scheduler drives is not also driven by the default manager.
            next.UpdateMode = updateMode;
        }

        next.meshCollider = lower.GetComponent<MeshCollider>();
        next.ForceImmediateUpdate();
    }

    /// <summary>Shows the undeformed shape; the working data is kept, so the next apply shows it again.</summary>
    public void ResetMesh()
    {
        if (data is { IsCreated: true, DynamicMesh: { } mesh })
        {
            data.OriginalNative!.CopyTo(mesh, DataFlags.All);
        }
    }

    protected override void OnEnable()
    {
        data ??= new MeshData();
        BuildData();
        if (updateMode == UpdateMode.Auto)
        {
            Register();
        }
    }

    protected override void OnDisable()
    {
        Complete();
        data?.Dispose(assignOriginalMeshOnDisable);
        Unregister();
    }

    /// <summary>Joins the engine's default manager if it runs in automatic mode and is not driven yet.</summary>
    internal void JoinDefaultManager()
    {
        if (updateMode == UpdateMode.Auto && manager is null)
        {
            Register();
        }
    }

    // Without a placed default manager the deformable waits: the manager takes it up when it is placed.
    private void Register()
    {
        if (IsActiveAndEnabled && Engine.Live<DeformableManager>() is { } m)
        {
            manager = m;
            m.AddDeformable(this);
        }
    }

    private void Unregister() => manager?.RemoveDeformable(this);

    private MeshFilter? Target() => GetComponent<MeshFilter>();

    private void BuildData()
    {
        data ??= new MeshData();
        if (Target() is { } target)
        {
            data.Build(target);
        }

        currentModifiedDataFlags = DataFlags.None;
        lastModifiedDataFlags = DataFlags.None;
    }

    private bool Culled(bool ignoreCulling) =>
        !ignoreCulling && cullingMode == CullingMode.DontUpdate && GetComponent<Renderer>() is { IsVisible: false };

    private bool CanUpdate()
    {
        if (!handle.IsCompleted || updateMode is not (UpdateMode.Custom or UpdateMode.Auto) || !IsActiveAndEnabled)
        {
            return false;
        }

        return DataInOrder();
    }

    /// <summary>Follows a mesh swapped on the target behind the deformable's back, or gives a bare target its mesh again.</summary>
    private bool DataInOrder()
    {
        if (data is null || Target() is not { } target)
        {
            return false;
        }

        if (target.SharedMesh is null && data.OriginalMesh is { } original)
        {
            data.Dispose(assignOriginalMesh: false);
            target.SharedMesh = original;
            BuildData();
        }
        else if (target.SharedMesh is { } shown && shown != data.DynamicMesh)
        {
            data.Dispose(assignOriginalMesh: false);
            BuildData();
        }

        return data.IsCreated;
    }

    private void PreSchedule(bool ignoreCulling)
    {
        if (!CanUpdate() || Culled(ignoreCulling))
        {
            return;
        }

        foreach (var element in deformerElements)
        {
            if (element.CanProcess())
            {
                element.component!.PreProcess();
            }
        }
    }

    private JobHandle Schedule(JobHandle dependency, bool ignoreCulling)
    {
        if (Culled(ignoreCulling))
        {
            return dependency;
        }

        if (data?.Target is { } target && target.IsDestroyed)
        {
            BuildData();
        }

        if (!CanUpdate())
        {
            return dependency;
        }

        var d = data!;
        var working = d.DynamicNative!;
        JobHandle h = dependency;
        if (currentModifiedDataFlags != DataFlags.None)
        {
            ResetDynamicData();
        }

        for (int i = 0; i < deformerElements.Count; i++)
        {
            var element = deformerElements[i];
            if (!element.CanProcess())
            {
                continue;
            }

            var deformer = element.component!;
            if (deformer.RequiresUpdatedBounds && boundsRecalculation == BoundsRecalculation.Auto)
            {
                h = ScheduleBounds(working, h);
            }

            // The wheel's turn moves each vertex on its own: it rides in the job before it where that one allows.
            int next = NextToProcess(i + 1);
            if (next >= 0 && deformerElements[next].component is RotateDeform turn && turn.TryMakeJob(d, out var turnJob))
            {
                h = deformer.Process(d, h, turnJob);
                currentModifiedDataFlags |= deformer.DataFlags | turn.DataFlags;
                i = next;
                continue;
            }

            h = deformer.Process(d, h);
            currentModifiedDataFlags |= deformer.DataFlags;
        }

        bool boundsAtTheEnd = boundsRecalculation is BoundsRecalculation.Auto or BoundsRecalculation.OnceAtTheEnd;
        if (normalsRecalculation == NormalsRecalculation.Auto)
        {
            h = ScheduleNormals(working, h, withBounds: boundsAtTheEnd);
            currentModifiedDataFlags |= DataFlags.Normals | (boundsAtTheEnd ? DataFlags.Bounds : DataFlags.None);
        }
        else if (boundsAtTheEnd)
        {
            h = ScheduleBounds(working, h);
        }

        handle = h;
        return h;
    }

    /// <summary>The index of the first entry from <paramref name="from"/> on that processes this pass, or −1.</summary>
    private int NextToProcess(int from)
    {
        for (int i = from; i < deformerElements.Count; i++)
        {
            if (deformerElements[i].CanProcess())
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Face normals, then each vertex gathers those of its triangles: both halves split across the threads, and the
    /// sums come out as a serial walk of the triangles would give them. With <paramref name="withBounds"/> the gather
    /// also boxes the positions it passes and a short job boxes the boxes: a step with its wait less in the chain.
    /// </summary>
    internal static JobHandle ScheduleNormals(NativeMeshData working, JobHandle dependency, bool withBounds = false)
    {
        var faces = new FaceNormalsJob { vertices = working.VertexBuffer, triangles = working.IndexBuffer, faceNormals = working.FaceNormals };
        var h = faces.Schedule(working.FaceNormals.Length, NormalsBatch, dependency);
        var gather = new GatherNormalsJob { faceNormals = working.FaceNormals, adjacency = working.Adjacency, normals = working.NormalBuffer };
        if (!withBounds)
        {
            return gather.Schedule(working.Length, GatherNormalsJob.PartSize, h);
        }

        gather.vertices = working.VertexBuffer;
        gather.boundsParts = working.BoundsParts;
        h = gather.Schedule(working.Length, GatherNormalsJob.PartSize, h);
        // Each part's box holds its minimum and its maximum, so the box around all of those is the box of the positions.
        return new BoundsJob { vertices = working.BoundsParts, bounds = working.Bounds }.Schedule(h);
    }

    private JobHandle ScheduleBounds(NativeMeshData working, JobHandle dependency)
    {
        currentModifiedDataFlags |= DataFlags.Bounds;
        return new BoundsJob { vertices = working.VertexBuffer, bounds = working.Bounds }.Schedule(dependency);
    }

    private void ApplyData(bool ignoreCulling)
    {
        if (!CanUpdate() || Culled(ignoreCulling))
        {
            return;
        }

        var d = data!;
        var mesh = d.DynamicMesh!;
        d.DynamicNative!.CopyTo(mesh, currentModifiedDataFlags | lastModifiedDataFlags);
        if (boundsRecalculation == BoundsRecalculation.Custom)
        {
            mesh.Bounds = customBounds;
        }

        if (colliderRecalculation == ColliderRecalculation.Auto && meshCollider.IsLive())
        {
            meshCollider!.Refit(mesh);
        }

        ResetDynamicData();
    }

    private void ResetDynamicData()
    {
        if (resetMesh)
        {
            data!.DynamicNative!.CopyFrom(data.OriginalNative!, currentModifiedDataFlags);
        }

        lastModifiedDataFlags = currentModifiedDataFlags;
        currentModifiedDataFlags = DataFlags.None;
    }
}
