/*
 * Converts a kept pot into the bytes of a GLB file. Write first fills position, normal and texture
 * coordinate arrays that share one vertex index, then reorders the triangles, and last assembles
 * material, mesh and scene. Vertices wraps each of the three arrays in a buffer view and accessor
 * of its own.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Claywheel.Platform.Rendering;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;

namespace Claywheel.Gallery;

/// <summary>
/// A pot as glTF 2.0 binary: one mesh with positions in metres, normals and texture coordinates, its painted texture
/// as the base colour of a rough, non-metallic material.
/// </summary>
internal static class GltfFile
{
    public static byte[] Write(KeptPot pot)
    {
        // glTF is right-handed with y up, the game left-handed: z is mirrored, so the winding turns with it.
        var mesh = pot.ToMesh();
        var positions = new Vector3[pot.Positions.Length];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        // A kept pot stores no normals, so they come from the rebuilt mesh, whose vertices keep
        // the order of pot.Positions.
        var shownNormals = mesh.NormalSpan;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = pot.Positions[i] * KeptPot.MetresPerUnit;
            positions[i] = p with { Z = -p.Z };
            var n = shownNormals[i];
            // Normalizing a zero vector would give NaN, so a vertex without a usable normal points
            // straight up instead.
            normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n with { Z = -n.Z }) : Vector3.UnitY;

            // Image files run top down, the game's texture space bottom up.
            uvs[i] = new Vector2(pot.Uvs[i].X, 1f - pot.Uvs[i].Y);
        }

        var indices = new uint[pot.Triangles.Length];
        // Swapping the last two corners reverses the winding: 0, 1, 2 becomes 0, 2, 1. The length
        // must be a multiple of three.
        for (int t = 0; t < indices.Length; t += 3)
        {
            indices[t] = (uint)pot.Triangles[t];
            indices[t + 1] = (uint)pot.Triangles[t + 2];
            indices[t + 2] = (uint)pot.Triangles[t + 1];
        }

        var model = ModelRoot.CreateModel();
        var material = model.CreateMaterial("Clay");
        material.InitializePBRMetallicRoughness();
        var image = model.UseImage(new MemoryImage(pot.Texture.Encode()));
        image.Name = "Painted clay";
        // The texture repeats along u but clamps along v, so filtering at the top edge does not
        // blend in the bottom one.
        material.FindChannel("BaseColor")!.Value.SetTexture(0, image, null, SharpGLTF.Schema2.TextureWrapMode.REPEAT, SharpGLTF.Schema2.TextureWrapMode.CLAMP_TO_EDGE);
        var roughness = material.FindChannel("MetallicRoughness")!.Value;
        // Set explicitly because glTF takes a missing metallic factor as 1, fully metal.
        roughness.SetFactor("MetallicFactor", 0f);
        roughness.SetFactor("RoughnessFactor", 0.85f);

        var primitive = model.CreateMesh("Pot").CreatePrimitive();
        primitive.SetVertexAccessor("POSITION", Vertices(model, positions, DimensionType.VEC3));
        primitive.SetVertexAccessor("NORMAL", Vertices(model, normals, DimensionType.VEC3));
        primitive.SetVertexAccessor("TEXCOORD_0", Vertices(model, uvs, DimensionType.VEC2));
        var indexAccessor = model.CreateAccessor("Triangles");
        // 32-bit indices keep pots with more than 65,535 vertices valid.
        indexAccessor.SetIndexData(model.UseBufferView(MemoryMarshal.AsBytes(indices.AsSpan()).ToArray(), 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, indices.Length, IndexEncodingType.UNSIGNED_INT);
        primitive.SetIndexAccessor(indexAccessor);
        primitive.Material = material;

        model.UseScene("Pot").CreateNode("Pot " + pot.Id).Mesh = primitive.LogicalParent;
        model.Asset.Generator = "Claywheel";
        return model.WriteGLB().ToArray();
    }

    private static Accessor Vertices<T>(ModelRoot model, T[] values, DimensionType dimensions) where T : unmanaged
    {
        // The stride is the packed size of T, 12 bytes for Vector3 and 8 for Vector2, so
        // dimensions must match T.
        int stride = Marshal.SizeOf<T>();
        var view = model.UseBufferView(MemoryMarshal.AsBytes(values.AsSpan()).ToArray(), 0, null, stride, BufferMode.ARRAY_BUFFER);
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(view, 0, values.Length, new AttributeFormat(dimensions, EncodingType.FLOAT, false));
        return accessor;
    }
}
