using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Geometry;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// Draws a solid trail behind its moving object: records a section each time the object has moved more than
/// <see cref="minDistance"/> and, after all per-frame work, sweeps its filter's cross-section shape along them.
/// </summary>
public sealed class ExtrudeMesh : Behaviour
{
    public float minDistance = 0.1f;
    public Mesh? srcMesh;
    public MeshEdge[] precomputedEdges = [];

    /// <summary>The recorded path, newest first.</summary>
    public List<ExtrudedTrailSection> sections = [];

    public Matrix4x4[] finalSections = [];

    private MeshFilter? filter;
    private int builtCount;
    private Matrix4x4 builtPose;

    public void LevelEnd() => SceneObject.SetActive(false);

    protected override void OnEnable() => Engine.Game().Flow.OnLevelEnd += LevelEnd;

    protected override void OnDisable() => Engine.Game().Flow.OnLevelEnd -= LevelEnd;

    protected override void Start()
    {
        filter = GetComponent<MeshFilter>();
        srcMesh = filter?.SharedMesh;
        precomputedEdges = srcMesh is null ? [] : MeshExtrusion.Outline(srcMesh);
    }

    protected override void LateUpdate()
    {
        Vector3 p = Transform.Position;
        if (sections.Count == 0 || Vector3.DistanceSquared(sections[0].Point, p) > minDistance * minDistance)
        {
            sections.Insert(0, new ExtrudedTrailSection(p, Transform.LocalToWorldMatrix));
        }

        if (sections.Count < 2 || srcMesh is null || filter is null)
        {
            return;
        }

        // Same sections seen from the same pose give the same mesh: nothing to rebuild while the object rests.
        var pose = Transform.LocalToWorldMatrix;
        if (builtCount == sections.Count && builtPose == pose)
        {
            return;
        }

        builtCount = sections.Count;
        builtPose = pose;
        if (finalSections.Length != sections.Count)
        {
            finalSections = new Matrix4x4[sections.Count];
        }

        var worldToLocal = MatrixMath.Inverse(pose);
        for (int i = 0; i < sections.Count; i++)
        {
            finalSections[i] = MatrixMath.Multiply(worldToLocal, sections[i].Matrix);
        }

        MeshExtrusion.Extrude(srcMesh, precomputedEdges, finalSections, filter.Mesh!);
    }
}
