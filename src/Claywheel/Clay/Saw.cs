using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// Cuts the object it is pointed at in two along a plane through the saw when S is pressed: the upper part flies off
/// as a spinning physics body, the lower part takes the object's place, its components and its child objects, and
/// becomes the object the next cut is made on.
/// </summary>
public sealed class Saw : Behaviour
{
    public const float Epsilon = 0.01f;

    /// <summary>The layer the lower part is put on.</summary>
    public const int LowerLayer = 12;

    /// <summary>The object that carries the deformable; replaced by the new lower part after each cut.</summary>
    public SceneObject? deformable;

    /// <summary>The normal of the cutting plane, in world axes.</summary>
    public Vector3 cutDir = new(0f, 1f, 0f);

    /// <summary>The upward speed given to the upper part when no other value is given.</summary>
    public float cutForce = 3f;

    /// <summary>The material of the cut faces; none uses the cut object's own material.</summary>
    public Material? crossSection;

    /// <summary>
    /// <paramref name="obj"/> cut by the plane through the saw with normal <see cref="cutDir"/>, or none when the plane
    /// misses it. The cut faces take their material when the parts are made from the result.
    /// </summary>
    public SlicedHull? SliceObject(SceneObject obj) => MeshSlicer.Slice(obj, Transform.Position, cutDir);

    /// <summary>The cut of <paramref name="source"/>; nothing happens when the plane misses it.</summary>
    public void SliceObj(SceneObject source)
    {
        var m = source.GetComponent<MeshRenderer>()?.Material;
        if (SliceObject(source) is not { } result)
        {
            return;
        }

        if (m is not null)
        {
            var material = crossSection ?? m;
            var parent = source.Transform.Parent;
            var lower = result.CreateLowerHull(source, material, parent);
            var upper = result.CreateUpperHull(source, material, parent);
            CloneDeformers(lower);
            FollowCutFace(lower, result.Lower.CapVertexStart);
            AddCollider(upper);
            AddRigidbody(upper, 1f, 0f);
        }
        else
        {
            var lower = result.CreateLowerHull(source);
            var upper = result.CreateUpperHull(source);
            AddRigidbody(upper, 1f, 5f);
            AddCollider(upper);
            CloneDeformers(lower);
        }

        source.SetActive(false);
    }

    /// <summary>The lower part takes over the cut object's components, its place on the wheel and its child objects.</summary>
    public void CloneDeformers(SceneObject lower)
    {
        if (deformable is null)
        {
            return;
        }

        var taken = new List<Transform>();
        Collect(deformable.Transform, taken);
        lower.AddComponent<MeshCollider>();
        foreach (var carried in deformable.GetComponents<ICarriedAcrossCut>())
        {
            carried.CarryTo(lower);
        }

        lower.Layer = LowerLayer;
        foreach (var t in taken)
        {
            t.SetParent(lower.Transform, keepWorldPose: true);
        }

        deformable = lower;
    }

    public void AddCollider(SceneObject go)
    {
        var collider = go.GetComponent<MeshCollider>() ?? go.AddComponent<MeshCollider>();
        collider.Convex = true;
    }

    public void AddRigidbody(SceneObject go, float angularDir, float force)
    {
        float f = MathF.Abs(force) < Epsilon ? cutForce : force;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 50f;
        float r = Engine.Random.Range(-1f, 1f);
        body.AngularVelocity = Vector3.One * angularDir * r * 20f;
        body.AddForce(new Vector3(-2f, f, 0f), ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.S) && deformable is { } target)
        {
            SliceObj(target);
        }
    }

    /// <summary>The lower part goes on being deformed, so its cut face, drawn apart in its own material, follows it.</summary>
    private static void FollowCutFace(SceneObject lower, int capVertexStart)
    {
        if (lower.Transform.Find(SlicedPart.CrossSectionName) is { } face)
        {
            var follower = face.SceneObject.AddComponent<CutFaceFollower>();
            follower.part = lower.GetComponent<MeshFilter>();
            follower.capVertexStart = capVertexStart;
        }
    }

    /// <summary>The object and every active object below it, except the cut faces the slicer drew for it.</summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy || (into.Count > 0 && t.SceneObject.Name == SlicedPart.CrossSectionName))
        {
            return;
        }

        into.Add(t);
        foreach (var child in t.Children.ToArray())
        {
            Collect(child, into);
        }
    }
}
