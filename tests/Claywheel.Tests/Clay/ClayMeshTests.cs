/*
 * Checks how ClayMesh groups vertices into rings by height and how a contact reshapes those rings.
 * The constructor puts one six-vertex mesh on an object before adding ClayMesh, then steps the
 * engine one frame, so each test starts from fresh rings. The tests read vertexPairs directly, or
 * call ModifyVertices and read the result from deformingMesh.
 */
using System.Numerics;
using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Clay;

public sealed class ClayMeshTests : IDisposable
{
    private readonly GameTestContext context = new();
    private readonly ClayMesh rings;

    public ClayMeshTests()
    {
        // Three rings of two vertices; the middle one at a height that differs from the bottom by one ulp.
        float nextUp = MathF.BitIncrement(0f);
        var mesh = new Mesh("rings")
        {
            Vertices = [new(0.3f, 0f, -0.2f), new(-0.5f, 0f, 0.5f), new(0.3f, nextUp, -0.2f), new(0f, nextUp, 0f), new(0.5f, 1f, 0.5f), new(-0.5f, 1f, -0.5f)],
            Triangles = [0, 2, 4, 1, 3, 5],
        };
        var obj = new SceneObject("pot");
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        rings = obj.AddComponent<ClayMesh>();
        rings.radius = 0.1f;
        context.Engine.Step(1f / 60f);
    }

    public void Dispose() => context.Dispose();

    [Fact]
    public void Rings_hold_exactly_equal_heights_in_ascending_order()
    {
        // Grouping with any tolerance would merge the first two heights and give two rings instead
        // of three.
        Assert.Equal([0f, MathF.BitIncrement(0f), 1f], rings.vertexPairs.Select(r => r.y));
        Assert.Equal([[0, 1], [2, 3], [4, 5]], rings.vertexPairs.Select(r => r.vertexIndices.ToArray()));
    }

    /// <summary>
    /// Pushing out goes delta of the way to ±1: 0.3 + 0.7·1 = 1. Pulling in goes towards the axis:
    /// 0.3·(1 − 0.25) = 0.225. A negative delta leaves x and z alone.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 1f, -1f)]
    [InlineData(1f, false, 0f, 0f)]
    [InlineData(0.25f, false, 0.225f, -0.15f)]
    [InlineData(-0.5f, true, 0.3f, -0.2f)]
    public void A_contact_pushes_the_rings_near_its_height_and_moves_everything_above_it(float delta, bool moveOut, float x, float z)
    {
        rings.ModifyVertices(new Vector3(0f, 0f, 0f), delta, moveOut);

        var v = rings.deformingMesh!.Vertices;
        Assert.Equal(x, v[0].X, 5);
        Assert.Equal(z, v[0].Z, 5);
        Assert.Equal(0f, v[0].Y);

        // A coordinate of exactly zero aims at −1 when pushed out.
        if (moveOut && delta >= 1f)
        {
            Assert.Equal(new Vector3(-1f, v[3].Y, -1f), v[3]);
        }

        // Height 1 lies outside the 0.1 radius around the contact, so this ring keeps x and z and
        // only shifts by delta, down to 0.5 in the last row.
        Assert.Equal(1f + delta, v[4].Y, 5);
        Assert.Equal(new Vector3(0.5f, 1f + delta, 0.5f), v[4]);
    }
}
