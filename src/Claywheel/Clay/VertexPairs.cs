namespace Claywheel.Clay;

/// <summary>One ring of a turned mesh: the vertices that shared a height when the rings were built.</summary>
public sealed class VertexPairs(float y)
{
    public float y = y;
    public List<int> vertexIndices = [];
}
