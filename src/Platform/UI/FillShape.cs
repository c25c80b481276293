using System.Numerics;

namespace Claywheel.Platform.UI;

/// <summary>
/// A drawable area as a fan: triangles from <see cref="Centre"/> to each pair of neighbouring rim points (and from the
/// last back to the first when closed). Every shape the images draw is star-shaped about its centre.
/// </summary>
public sealed class FillShape
{
    public Vector2 Centre { get; internal set; }

    public List<Vector2> Rim { get; } = [];

    public bool Closed { get; internal set; }

    public bool IsEmpty => Rim.Count < 2;

    /// <summary>The fan's triangles as point triples.</summary>
    public IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles()
    {
        for (int i = 0; i + 1 < Rim.Count; i++)
        {
            yield return (Centre, Rim[i], Rim[i + 1]);
        }

        if (Closed && Rim.Count > 2)
        {
            yield return (Centre, Rim[^1], Rim[0]);
        }
    }

    public float Area()
    {
        float sum = 0f;
        foreach (var (a, b, c) in Triangles())
        {
            sum += MathF.Abs(Cross(b - a, c - a)) * 0.5f;
        }

        return sum;
    }

    internal static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
