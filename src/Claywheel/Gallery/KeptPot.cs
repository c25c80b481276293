using System.Numerics;
using Claywheel.Platform.Rendering;

namespace Claywheel.Gallery;

/// <summary>
/// One finished pot as the gallery keeps it: its surface exactly as it stood (positions in pot space — game units,
/// the wheel's axis through the origin, the foot on y = 0 — texture coordinates and triangles), the painted texture,
/// and what it was made in. Studio pots have level 0 and no stars.
/// </summary>
internal sealed record KeptPot(
    string Id,
    int Level,
    float Accuracy,
    int Stars,
    DateTimeOffset Date,
    Vector3[] Positions,
    Vector2[] Uvs,
    int[] Triangles,
    PngImage Texture)
{
    /// <summary>Metres per game unit in every export: the lump starts 15 cm tall and a stretched pot stays under 30 cm.</summary>
    public const float MetresPerUnit = 0.15f;

    public bool FromStudio => Level == 0;

    /// <summary>The mesh the pot was kept from, built again; normals are worked out from the shape.</summary>
    public Mesh ToMesh()
    {
        var mesh = new Mesh("Kept pot " + Id) { Vertices = (Vector3[])Positions.Clone(), Uv = (Vector2[])Uvs.Clone(), Triangles = (int[])Triangles.Clone() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The line <c>--gallery</c> prints: id, level, accuracy, stars, date.</summary>
    public string Listing() =>
        FormattableString.Invariant($"{Id}  {(FromStudio ? "studio" : "level " + Level)}  {Accuracy * 100f:0}%  {Stars} star{(Stars == 1 ? "" : "s")}  {Date.UtcDateTime:yyyy-MM-dd HH:mm} UTC");
}
