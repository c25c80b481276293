/*
 * Checks what leaves the game for a kept pot: the STL solid, the GLB model, the photo and the
 * export that writes all three. Most checks write a pot from TestPots to bytes, read them back
 * with an independent reader and compare with the pot's own arrays, scaled to the format's unit.
 * Two tests hand the files to outside programs and are skipped where those are not installed.
 * Files go into a temporary directory that belongs to the one test instance.
 */
using System.Numerics;
using Claywheel.Gallery;
using Claywheel.Platform.Rendering;
using SharpGLTF.Schema2;

namespace Claywheel.Tests.Gallery;

public sealed class PotExportTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<float> Stretches => [1f, 1.7f];

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_printed_solid_is_closed_manifold_outward_and_stands_on_a_flat_base_in_millimetres(float stretch)
    {
        var pot = TestPots.Shaped(stretch: stretch);
        var (vertices, triangles) = StlChecks.Read(StlFile.Write(PotSolid.Of(pot), "test"));

        StlChecks.AssertClosedOutwardAndSound(triangles);

        // The pot stands along Y and the STL along Z, at 150 mm to the unit, so the pot's Y extent
        // is compared with the solid's Z.
        float height = pot.Positions.Max(p => p.Y) - pot.Positions.Min(p => p.Y);
        float width = pot.Positions.Max(p => p.X) - pot.Positions.Min(p => p.X);
        Assert.Equal(0f, vertices.Min(v => v.Z));
        Assert.Equal(height * 150f, vertices.Max(v => v.Z), 0.01f);
        Assert.Equal(width * 150f, vertices.Max(v => v.X) - vertices.Min(v => v.X), 0.01f);
        Assert.InRange(vertices.Max(v => v.Z), 50f, 300f);

        // The base: every triangle on z = 0 faces straight down, and together they cover the foot.
        var floor = triangles.Where(t => t.A.Z == 0f && t.B.Z == 0f && t.C.Z == 0f).ToList();
        Assert.All(floor, t => Assert.Equal(-1f, t.Normal.Z, 0.0001f));
        // Half the length of the cross product of two edges is a triangle's area.
        float footArea = floor.Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() / 2f);
        float footRadius = pot.Positions.Where(p => p.Y == 0f).Max(p => new Vector2(p.X, p.Z).Length()) * 150f;
        // The foot's rim is made of straight edges and covers slightly less than the circle
        // through its farthest vertex, hence the one per cent of slack.
        Assert.Equal(MathF.PI * footRadius * footRadius, footArea, footArea * 0.01f);
    }

    [Fact]
    public void The_glb_reads_back_with_its_mesh_texture_and_scale_in_metres()
    {
        var pot = TestPots.Shaped(stretch: 1.4f) with { Id = "pot-1" };
        var model = ModelRoot.ParseGLB(GltfFile.Write(pot));

        var primitive = Assert.Single(Assert.Single(model.LogicalMeshes).Primitives);
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array();
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0").AsVector2Array();
        Assert.Equal(pot.Positions.Length, positions.Count);
        Assert.Equal(pot.Triangles.Length, primitive.GetIndices().Count);
        // Every 97th vertex is compared, a sample spread over the whole mesh.
        for (int i = 0; i < positions.Count; i += 97)
        {
            var p = pot.Positions[i] * 0.15f;
            // glTF is right-handed and puts the texture origin at the top left, so Z changes sign
            // and V becomes 1 - V; 0.15 is metres to the unit.
            Assert.Equal(new Vector3(p.X, p.Y, -p.Z), positions[i]);
            Assert.Equal(1f, normals[i].Length(), 0.001f);
            Assert.Equal(new Vector2(pot.Uvs[i].X, 1f - pot.Uvs[i].Y), uvs[i]);
        }

        // Metres: 1.4 units of height is 21 cm.
        Assert.Equal(0.21f, positions.Max(p => p.Y) - positions.Min(p => p.Y), 0.0001f);

        // Outward normals: on the side they point away from the axis.
        int side = Array.FindIndex(pot.Positions, p => p.Y > 0.3f && p.Y < 0.5f);
        // Only X and Z count, the axis being X = Z = 0: a normal pointing inward would make the
        // product negative.
        Assert.True(Vector2.Dot(new Vector2(normals[side].X, normals[side].Z), new Vector2(positions[side].X, positions[side].Z)) > 0f);

        var baseColor = primitive.Material.FindChannel("BaseColor")!.Value;
        var png = PngImage.Decode(baseColor.Texture.PrimaryImage.Content.Content.Span);
        // PNG is lossless, so the texture must return byte for byte.
        Assert.Equal(pot.Texture.Rgba, png.Rgba);
    }

    [Fact]
    public void The_photo_is_a_square_picture_of_the_pot_on_a_pale_backdrop()
    {
        var photo = PotPhoto.Render(TestPots.Shaped() with { Texture = Solid(200, 40, 40) });

        Assert.Equal((1024, 1024), (photo.Width, photo.Height));
        var corner = Pixel(photo, 5, 5);
        Assert.True(corner.R > 200 && corner.G > 200 && corner.B > 200, $"backdrop {corner}");
        var middle = Pixel(photo, 512, 560);
        // The texture's red leads its green by 160; asking for 60 leaves room for shading, while a
        // pale grey backdrop would fail.
        Assert.True(middle.R > middle.G + 60, $"the red pot is not in the middle: {middle}");
    }

    [Fact]
    public void Export_writes_the_three_files_named_after_the_pot()
    {
        var pot = TestPots.Shaped() with { Id = "20270103-100000" };
        var written = PotExport.Write(pot, dir.File("out"));

        // The order is part of the check, since the lines below open the GLB as written[0] and the
        // PNG as written[2].
        Assert.Equal(["glb", "stl", "png"], written.Select(p => Path.GetExtension(p)[1..]));
        Assert.All(written, p => Assert.Equal(pot.Id, Path.GetFileNameWithoutExtension(p)));
        Assert.Equal("glTF"u8.ToArray(), File.ReadAllBytes(written[0])[..4]);
        Assert.Equal(1024, PngImage.Decode(File.ReadAllBytes(written[2])).Width);
    }

    [NodeFact]
    public void The_glb_passes_the_Khronos_validator_with_no_errors()
    {
        // A solid pot and an opened one, its inside a second wall facing the other way.
        foreach (var pot in new[] { TestPots.Shaped(), TestPots.Opened(0.15f, 0.06f, belly: 0.2f) })
        {
            string glb = dir.File("pot.glb");
            File.WriteAllBytes(glb, GltfFile.Write(pot with { Id = "pot" }));

            var (code, output) = GltfValidator.Run(glb);

            // The script exits with 0 only when the validator counted no errors, 1 when it found
            // some and 3 when it threw, so the output serves as the failure message.
            Assert.True(code == 0, output);
            Assert.Contains("\"numErrors\":0", output.Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
    }

    [SlicerFact]
    public void A_slicer_takes_the_printed_solid_as_one_manifold_part_and_slices_it_to_its_full_height()
    {
        var pot = TestPots.Shaped();
        string stl = dir.File("pot.stl");
        File.WriteAllBytes(stl, StlFile.Write(PotSolid.Of(pot), "pot"));

        var layers = Slicer.Slice(stl, dir.Path);

        // The top layer falls on a step of the layer height, so it may miss the pot's exact height
        // by a fraction of a millimetre.
        Assert.Equal(pot.Positions.Max(p => p.Y) * 150f, layers[^1].Z, 0.3f);
        Assert.All(layers, l => Assert.Null(l.Wall));
    }

    private static PngImage Solid(byte r, byte g, byte b)
    {
        var rgba = new byte[16 * 16 * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }

        return new PngImage(16, 16, rgba);
    }

    private static (byte R, byte G, byte B) Pixel(PngImage image, int x, int y)
    {
        int o = ((y * image.Width) + x) * 4;
        // Four bytes to a pixel, row after row: (5, 5) in a picture 1024 wide starts at (5 * 1024
        // + 5) * 4 = 20500.
        return (image.Rgba[o], image.Rgba[o + 1], image.Rgba[o + 2]);
    }
}
