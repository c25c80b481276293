using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// Keeps a cut face drawn in its own material on the shape its part has now: the part's mesh holds the same face
/// from <see cref="capVertexStart"/> on, and a deformable part moves it with every pass.
/// </summary>
public sealed class CutFaceFollower : Behaviour
{
    public MeshFilter? part;
    public int capVertexStart;

    protected override void LateUpdate()
    {
        if (part?.SharedMesh is not { } shown || GetComponent<MeshFilter>()?.SharedMesh is not { } cap
            || (uint)capVertexStart > (uint)shown.VertexCount || shown.VertexCount - capVertexStart != cap.VertexCount)
        {
            return;
        }

        var positions = shown.VertexSpan[capVertexStart..];

        // Most frames nothing moved: comparing is cheaper than uploading the face again.
        if (positions.SequenceEqual(cap.VertexSpan))
        {
            return;
        }

        cap.SetVertices(positions);
        if (shown.NormalSpan.Length == shown.VertexCount)
        {
            cap.SetNormals(shown.NormalSpan[capVertexStart..]);
        }

        cap.RecalculateBounds();
    }
}
