using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Precision;

/// <summary>
/// Measures the clay's outline against the level's target outline when the carving is done, and shows the result on
/// the accuracy panel after the last step. Both outlines are read in the world x–y plane with the wheel at its zero
/// angle: for each target point the clay point nearest in height on the same side of the axis must lie within
/// <see cref="errorMargin"/> of the same distance from the axis.
/// A vessel target (its plane carries a <see cref="TargetOpening"/>) is matched on the clay's outer wall and rim only,
/// so the inner wall never stands in for the outside, and its opening counts too: precision =
/// (1 − <see cref="openingWeight"/>) × outline + <see cref="openingWeight"/> × opening, where the opening is the mean of
/// the depth's and the rim's grades, each full within its margin (<see cref="depthMargin"/>, <see cref="rimMargin"/>)
/// and falling evenly to nothing at twice it. The bonus and the clamping come after. A solid target is measured as
/// before, on every clay vertex in the plane.
/// </summary>
public sealed class PrecisionManager : Behaviour, IPrecisionDisplay
{
    /// <summary>Clay vertices this close to the z = 0 plane form the clay's outline.</summary>
    public const float OutlineBand = 0.01f;

    /// <summary>Raw results below this are stored as 0.</summary>
    public const float Floor = 0.2f;

    /// <summary>Largest difference of distance from the axis that still counts as a hit (exclusive).</summary>
    public float errorMargin = 0.06f;

    /// <summary>Largest height difference at which a clay point is accepted as partner (inclusive).</summary>
    public float maxYerror = 0.08f;

    /// <summary>Bonus added to the raw precision before it is clamped.</summary>
    public float extraPrecision = 0.05f;

    /// <summary>
    /// The opening's share of a vessel's precision: enough that a pot left unopened, however well shaped, stays under
    /// three stars even with the bonus.
    /// </summary>
    public float openingWeight = 0.3f;

    /// <summary>Depth error, world units, that still grades fully; twice it grades nothing.</summary>
    public float depthMargin = 0.08f;

    /// <summary>Error of the inside's radius at the rim, world units, that still grades fully; twice it grades nothing.</summary>
    public float rimMargin = 0.05f;

    /// <summary>The last result, 0..1.</summary>
    public float precision;

    public Rotate? rotate;
    public MeshFilter modifiedMesh = null!;
    public MeshFilter? targetMeshFilter;
    public PrecisionUI precisionUI = null!;

    private readonly List<Vector3> clayOutline = [];
    private readonly List<Vector3> targetOutline = [];

    /// <summary>Measures now (the result is stored before this returns); the wheel resumes a frame later.</summary>
    public void CalculatePrecision() => StartCoroutine(WaitForJob());

    /// <summary>The share of counted target points in <paramref name="from"/> that the clay points <paramref name="to"/> match.</summary>
    public float CalculatePrecision(Vector3[] from, Vector3[] to) => CalculatePrecision((ReadOnlySpan<Vector3>)from, to);

    /// <summary>
    /// The score (0 or 1) of one target point against the clay points. <paramref name="amount"/> is 1 when the point
    /// counts: it lies off the axis and some clay point lies on its side.
    /// </summary>
    public float MinDistance(Vector3 point, Vector3[] other, out int amount) => MinDistance(point, (ReadOnlySpan<Vector3>)other, out amount);

    public void SetTargetShape(MeshFilter targetPlane) => targetMeshFilter = targetPlane;

    public void ShowPrecision() => ShowPrecision(precision);

    public void ShowPrecision(float mPrecision)
    {
        precisionUI.SceneObject.SetActive(true);
        precisionUI.StartCoroutine(precisionUI.FillBar(mPrecision));
    }

    public void HidePrecisionMenu() => precisionUI.SceneObject.SetActive(false);

    /// <summary>The stored value of a raw precision: clamped to 0..1, with results under <see cref="Floor"/> as 0.</summary>
    public static float Store(float p) => p < 0f ? 0f : p > 1f ? 1f : p < Floor ? 0f : p;

    internal float CalculatePrecision(ReadOnlySpan<Vector3> from, ReadOnlySpan<Vector3> to)
    {
        float sum = 0f;
        int count = 0;
        foreach (var t in from)
        {
            sum += MinDistance(t, to, out int amount);
            count += amount;
        }

        return count == 0 ? 0f : sum / count;
    }

    internal float MinDistance(Vector3 point, ReadOnlySpan<Vector3> other, out int amount)
    {
        amount = 0;
        if (point.X == 0f)
        {
            return 0f;
        }

        int partner = NearestInHeight(point, other);
        if (partner < 0)
        {
            return 0f;
        }

        amount = 1;
        var c = other[partner];
        if (MathF.Abs(c.Y - point.Y) > maxYerror)
        {
            return 0f;
        }

        return MathF.Abs(MathF.Abs(point.X) - MathF.Abs(c.X)) < errorMargin ? 1f : 0f;
    }

    /// <summary>The clay point nearest in height to <paramref name="t"/> on its side of the axis (the first of equals), or −1.</summary>
    internal static int NearestInHeight(Vector3 t, ReadOnlySpan<Vector3> other)
    {
        float best = 999f;
        int found = -1;
        for (int i = 0; i < other.Length; i++)
        {
            var c = other[i];
            float dy = MathF.Abs(c.Y - t.Y);
            if (dy < best && ((c.X < 0f && t.X < 0f) || (c.X > 0f && t.X > 0f)))
            {
                best = dy;
                found = i;
            }
        }

        return found;
    }

    /// <summary>
    /// The clay's outline in world space: its vertices that lie in the z = 0 plane; with <paramref name="outerOnly"/>,
    /// only those of the outer wall and the rim of a lump (before its inside). They are mapped through the clay mesh's
    /// own transform, which is the spinner's when the clay sits on it directly and stays right when the clay has an
    /// offset or scale of its own below it.
    /// </summary>
    internal static void ClayOutline(MeshFilter? clay, List<Vector3> into, bool outerOnly = false) =>
        WorldVertices(clay, OutlineBand, into, outerOnly && clay.IsLive() && clay!.SharedMesh is { } mesh && LumpLayout.Of(mesh.VertexCount) is { } layout ? layout.InnerStartVertex : int.MaxValue);

    /// <summary>
    /// How much wider the clay's outer wall is at its top than the target's at its rim, in world units (0 without a
    /// lump or a target): while the well is opened the lump is still wide, and the inside it leaves will come in by
    /// this much once the outside is shaped to the target.
    /// </summary>
    public float RimWidthAhead()
    {
        if (!modifiedMesh.IsLive() || modifiedMesh.SharedMesh is not { } mesh || LumpLayout.Of(mesh.VertexCount) is not { } layout
            || !targetMeshFilter.IsLive() || targetMeshFilter!.SharedMesh is not { } plane || plane.VertexCount == 0)
        {
            return 0f;
        }

        var clay = mesh.VertexSpan;
        var toWorld = modifiedMesh.Transform;
        float clayRim = 0f;
        int ring = (layout.OuterRings - 1) * layout.Stride;
        for (int j = 0; j < layout.Columns; j++)
        {
            var w = toWorld.TransformPoint(clay[ring + j]);
            clayRim += MathF.Sqrt((w.X * w.X) + (w.Z * w.Z)) / layout.Columns;
        }

        var top = new Vector3(0f, float.NegativeInfinity, 0f);
        foreach (var v in plane.VertexSpan)
        {
            var w = targetMeshFilter.Transform.TransformPoint(v);
            if (w.Y > top.Y)
            {
                top = w;
            }
        }

        return clayRim - MathF.Abs(top.X);
    }

    /// <summary>Every vertex of the target plane in world space.</summary>
    internal static void TargetOutline(MeshFilter? target, List<Vector3> into) => WorldVertices(target, float.PositiveInfinity, into, int.MaxValue);

    /// <summary>Both outlines, read with the wheel stopped at its zero angle; it turns on again afterwards.</summary>
    internal static void ReadOutlines(Rotate? rotate, MeshFilter? clay, MeshFilter? target, List<Vector3> clayInto, List<Vector3> targetInto, bool outerOnly = false)
    {
        if (rotate.IsLive())
        {
            rotate!.Enabled = false;
            rotate.Transform.Rotation = Quaternion.Identity;
        }

        ClayOutline(clay, clayInto, outerOnly);
        TargetOutline(target, targetInto);
        if (rotate.IsLive())
        {
            rotate!.Enabled = true;
        }
    }

    /// <summary>The opening the target plane asks for, or none for a solid target.</summary>
    public static TargetOpening? OpeningOf(MeshFilter? target) => target.IsLive() ? target!.SceneObject.GetComponent<TargetOpening>() : null;

    /// <summary>The clay's well in world units: its depth below the rim's crest and the inside's radius at the rim; both 0 unopened or for clay that is no lump.</summary>
    public static (float Depth, float RimRadius) MeasureOpening(MeshFilter? clay)
    {
        if (!clay.IsLive() || clay!.SharedMesh is not { } mesh || LumpLayout.Of(mesh.VertexCount) is not { } layout)
        {
            return (0f, 0f);
        }

        var (depth, rim) = ClayInside.Measure(mesh.VertexSpan, layout);
        var scale = clay.Transform.LossyScale;
        return (depth * scale.Y, rim * scale.X);
    }

    /// <summary>How well a well of <paramref name="depth"/> and inside rim radius <paramref name="rim"/> (world units) matches what <paramref name="target"/> asks for, 0..1.</summary>
    public float OpeningScore(float depth, float rim, TargetOpening target)
    {
        var scale = target.Transform.LossyScale;
        return 0.5f * (Grade(MathF.Abs(depth - (target.depth * scale.Y)), depthMargin) + Grade(MathF.Abs(rim - (target.rimRadius * scale.X)), rimMargin));
    }

    /// <summary>1 within <paramref name="margin"/>, falling evenly to 0 at twice it.</summary>
    public static float Grade(float error, float margin) => margin <= 0f ? (error <= 0f ? 1f : 0f) : Math.Clamp(2f - (error / margin), 0f, 1f);

    private static void WorldVertices(MeshFilter? filter, float band, List<Vector3> into, int count)
    {
        into.Clear();
        if (!filter.IsLive() || filter!.SharedMesh is not { } mesh)
        {
            return;
        }

        var m = filter.Transform.LocalToWorldMatrix;
        var vertices = mesh.VertexSpan;
        foreach (var v in vertices[..Math.Min(count, vertices.Length)])
        {
            var w = MatrixMath.MultiplyPoint(m, v);
            if (MathF.Abs(w.Z) < band)
            {
                into.Add(w);
            }
        }
    }

    private IEnumerator WaitForJob()
    {
        var opening = OpeningOf(targetMeshFilter);
        ReadOutlines(rotate, modifiedMesh, targetMeshFilter, clayOutline, targetOutline, outerOnly: opening is not null);
        float p = CalculatePrecision(CollectionsMarshal.AsSpan(targetOutline), CollectionsMarshal.AsSpan(clayOutline));
        if (opening is not null)
        {
            var (depth, rim) = MeasureOpening(modifiedMesh);
            float open = OpeningScore(depth, rim, opening);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Vessel measured: outline {p:0.000}, depth {depth:0.000} of {opening.depth:0.000}, rim {rim:0.000} of {opening.rimRadius:0.000}, opening {open:0.00}"));
            p = ((1f - openingWeight) * p) + (openingWeight * open);
        }

        precision = Store(p + extraPrecision);
        yield return null;
    }
}
