/*
 * Turns a kept pot into one little-endian byte array and back. Write lays the fields down in a
 * fixed order and appends the checksum; Read takes them in that same order through Reader, a
 * cursor that refuses to run past its span, so the two must change together. TryRead wraps Read
 * and turns InvalidDataException into null and a reason; other exceptions pass through. The id is
 * not in the bytes, so the caller supplies it.
 */
using System.Buffers.Binary;
using System.Numerics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Storage;

namespace Claywheel.Gallery;

/// <summary>
/// The bytes of one gallery entry: a tag and version, the pot's facts, its surface, its texture as PNG, and a CRC-32
/// of all of it. Reading checks every count, index and number before it believes them, so a damaged or foreign file
/// is refused with a reason instead of read as a broken pot.
/// </summary>
internal static class PotFile
{
    /// <summary>
    /// Raise it with any change to the order or width of the fields, as Read accepts this number
    /// alone.
    /// </summary>
    public const int Version = 1;

    /// <summary>Bounds far above a pot from the wheel (about 9 500 vertices, a 1024² texture): larger is damage.</summary>
    public const int MaxVertices = 1_000_000;
    public const int MaxTextureSide = 4096;
    public const int MaxBytes = 256 * 1024 * 1024;

    private static ReadOnlySpan<byte> Tag => "CLAYPOT\0"u8;

    public static byte[] Write(KeptPot pot)
    {
        byte[] png = pot.Texture.Encode();
        // Each vertex takes 20 bytes (12 for the position, 8 for the UV) and each index 4; the 64
        // covers the 48 bytes of tag, fixed fields, counts and checksum, so the stream need not
        // grow.
        using var stream = new MemoryStream(png.Length + (pot.Positions.Length * 20) + (pot.Triangles.Length * 4) + 64);
        // leaveOpen keeps the stream usable for the checksum after the writer is flushed and
        // disposed.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Tag);
            w.Write(Version);
            w.Write(pot.Level);
            w.Write(pot.Accuracy);
            w.Write(pot.Stars);
            w.Write(pot.Date.ToUnixTimeMilliseconds());
            w.Write(pot.Positions.Length);
            foreach (var p in pot.Positions)
            {
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
            }

            // No count goes before the UVs: Read reuses the vertex count, so Uvs must be as long
            // as Positions.
            foreach (var uv in pot.Uvs)
            {
                w.Write(uv.X);
                w.Write(uv.Y);
            }

            w.Write(pot.Triangles.Length);
            foreach (int i in pot.Triangles)
            {
                w.Write(i);
            }

            w.Write(png.Length);
            w.Write(png);
        }

        var crc = new byte[4];
        // GetBuffer returns the whole backing array, spare capacity included, so it is cut to the
        // written length.
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.Compute(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        stream.Write(crc);
        return stream.ToArray();
    }

    /// <summary>The pot in <paramref name="data"/>, or null with the reason it was refused.</summary>
    public static KeptPot? TryRead(string id, ReadOnlySpan<byte> data, out string reason)
    {
        reason = "";
        try
        {
            return Read(id, data);
        }
        catch (InvalidDataException e)
        {
            reason = e.Message;
            return null;
        }
    }

    private static KeptPot Read(string id, ReadOnlySpan<byte> data)
    {
        // The length test comes first so that the slices below stay in range: 8 tag bytes, 4 of
        // version and 4 of checksum make 16 at least.
        if (data.Length < Tag.Length + 4 + 4 || !data[..Tag.Length].SequenceEqual(Tag))
        {
            throw new InvalidDataException("not a pot file");
        }

        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(data[^4..]);
        if (Crc32.Compute(data[..^4]) != crc)
        {
            throw new InvalidDataException("damaged (checksum does not match)");
        }

        var r = new Reader(data[Tag.Length..^4]);
        int version = r.Int();
        if (version != Version)
        {
            throw new InvalidDataException($"written in format {version}, this game reads {Version}");
        }

        int level = r.Int();
        float accuracy = r.Float();
        int stars = r.Int();
        long date = r.Long();
        // NaN fails both comparisons, so the negated pattern refuses it too. The upper date bound
        // keeps FromUnixTimeMilliseconds below from throwing ArgumentOutOfRangeException, which
        // TryRead does not catch.
        if (level < 0 || !(accuracy is >= 0f and <= 1f) || stars is < 0 or > 3 || date < 0 || date > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
        {
            throw new InvalidDataException("its level, accuracy, stars or date are out of range");
        }

        int vertices = r.Count(MaxVertices, "vertex");
        var positions = new Vector3[vertices];
        for (int i = 0; i < vertices; i++)
        {
            positions[i] = new Vector3(r.Finite(), r.Finite(), r.Finite());
        }

        var uvs = new Vector2[vertices];
        for (int i = 0; i < vertices; i++)
        {
            uvs[i] = new Vector2(r.Finite(), r.Finite());
        }

        // A closed surface has about two triangles a vertex, hence six indices for each.
        int indexCount = r.Count(MaxVertices * 6, "index");
        if (indexCount % 3 != 0)
        {
            throw new InvalidDataException("its triangle list is cut short");
        }

        var triangles = new int[indexCount];
        for (int i = 0; i < indexCount; i++)
        {
            int index = r.Int();
            // As unsigned, a negative index becomes huge (-1 is 4294967295), so one comparison
            // refuses both ends.
            if ((uint)index >= (uint)vertices)
            {
                throw new InvalidDataException($"a triangle names vertex {index} of {vertices}");
            }

            triangles[i] = index;
        }

        int pngLength = r.Count(MaxBytes, "texture byte");
        var texture = PngImage.Decode(r.Bytes(pngLength));
        if (texture.Width > MaxTextureSide || texture.Height > MaxTextureSide)
        {
            throw new InvalidDataException("its texture is larger than a pot's");
        }

        // The reader's span stops before the checksum, so a byte left here belongs to no field.
        if (!r.AtEnd)
        {
            throw new InvalidDataException("bytes follow the texture");
        }

        return new KeptPot(id, level, accuracy, stars, DateTimeOffset.FromUnixTimeMilliseconds(date), positions, uvs, triangles, texture);
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;

        public readonly bool AtEnd => at == data.Length;

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public float Finite()
        {
            float f = Float();
            return float.IsFinite(f) ? f : throw new InvalidDataException("it holds a number that is not finite");
        }

        public int Count(int max, string what)
        {
            int n = Int();
            return n >= 0 && n <= max ? n : throw new InvalidDataException($"a {what} count of {n} is out of range");
        }

        public ReadOnlySpan<byte> Bytes(int n) => Take(n);

        private ReadOnlySpan<byte> Take(int n)
        {
            // Compared by subtraction because at + n could overflow for a large n. Count has
            // already refused negative lengths.
            if (data.Length - at < n)
            {
                throw new InvalidDataException("it ends early");
            }

            var slice = data.Slice(at, n);
            at += n;
            return slice;
        }
    }
}
