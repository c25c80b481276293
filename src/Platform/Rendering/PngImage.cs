/*
 * Turns RGBA pixels into PNG bytes and back, entirely in memory. Encode filters the rows, deflates
 * them and wraps the result in three chunks through Chunk. Decode walks the chunks, checks each
 * checksum, lets Header validate the dimensions and format, and gathers the IDAT bodies before
 * Unfilter inflates them in one go and rebuilds the rows. Both directions rely on the same row
 * layout, one filter byte followed by the row's bytes, and Decode's result passes the
 * constructor's checks like any other picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Rendering;

/// <summary>
/// An 8-bit RGBA picture, rows top first as image files keep them, and its PNG form. Reading takes the plain
/// (non-interlaced) 8-bit RGB and RGBA files this code and common tools write; anything else is refused.
/// </summary>
public sealed class PngImage
{
    /// <summary>Largest side read; a header asking for more is taken as damage, not allocated.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public PngImage(int width, int height, byte[] rgba)
    {
        // The range check comes before the multiplication below: at 8192 × 8192 the product is
        // 268,435,456, which still fits an int, while unchecked sides could overflow it.
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture is 1 to {MaxSide} pixels on each side, not {width} × {height}.");
        }

        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} × {height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes to it by the caller change this picture
        // and what Encode produces.
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>The file's bytes.</summary>
    public byte[] Encode()
    {
        int stride = Width * 4;
        using var raw = new MemoryStream();
        // The compressor must be disposed before the length of raw is read, since disposal flushes
        // its last bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The Up filter: the painted texture and the photo change slowly from row to row, which deflate then
            // packs far tighter than the plain rows.
            var line = new byte[stride + 1];
            // Filter type 2 is the same for all rows, so it is set once and the loop only
            // overwrites the bytes after it.
            line[0] = 2;
            for (int y = 0; y < Height; y++)
            {
                var row = Rgba.AsSpan(y * stride, stride);
                for (int i = 0; i < stride; i++)
                {
                    // The row above the first counts as zeros, so row 0 goes out unchanged.
                    // Differences wrap modulo 256: 3 below 250 is stored as 9, and reading adds
                    // 250 + 9 = 259, which wraps back to 3.
                    line[i + 1] = y == 0 ? row[i] : (byte)(row[i] - Rgba[((y - 1) * stride) + i]);
                }

                z.Write(line);
            }
        }

        // The fixed parts take 57 bytes (8 signature, 25 header chunk, 12 around the pixel data,
        // 12 end chunk), so 64 spare bytes avoid a regrowth.
        using var file = new MemoryStream((int)raw.Length + 64);
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Depth 8 and colour type 6 (RGBA) match what Header accepts; the last three bytes stay
        // zero, as it also requires.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        // GetBuffer returns the whole backing array, which can be longer than the data, hence the
        // cut to Length.
        Chunk(file, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Reads a PNG file's bytes.</summary>
    /// <exception cref="InvalidDataException">Not a PNG this reader takes, or damaged.</exception>
    public static PngImage Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int at = Signature.Length;
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // Even an empty chunk takes 12 bytes: length, type and checksum, 4 each. This also
            // keeps the subtraction in the next check from going negative.
            if (data.Length - at < 12)
            {
                throw new InvalidDataException("the file ends inside a chunk");
            }

            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            // Comparing as unsigned refuses huge lengths before the casts to int below, which
            // could otherwise turn negative.
            if (length > (uint)(data.Length - at - 12))
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            var typeAndBody = data.Slice(at + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            // The checksum covers the type and the body but not the length field.
            if (Crc32.Compute(typeAndBody) != crc)
            {
                throw new InvalidDataException("a chunk fails its checksum");
            }

            string type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            at += 12 + (int)length;
            // Chunk types without a case are skipped once their checksum has passed. IDAT bodies
            // are joined because one compressed stream may be split over several chunks.
            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = Header(body);
                    break;
                case "IDAT":
                    compressed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }

        // Header never returns 0 channels, so 0 here means that no IHDR came before IEND.
        if (channels == 0)
        {
            throw new InvalidDataException("no header chunk");
        }

        return new PngImage(width, height, Unfilter(compressed.ToArray(), width, height, channels));
    }

    private static (int Width, int Height, int Channels) Header(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13)
        {
            throw new InvalidDataException("the header chunk has the wrong size");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(body);
        int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            throw new InvalidDataException($"a picture of {width} × {height} pixels is not taken");
        }

        // Colour types other than RGB (2) and RGBA (6) map to 0, which the next check refuses.
        int channels = body[9] switch { 2 => 3, 6 => 4, _ => 0 };
        if (body[8] != 8 || channels == 0 || body[10] != 0 || body[11] != 0 || body[12] != 0)
        {
            throw new InvalidDataException("only plain 8-bit RGB and RGBA pictures are read");
        }

        return (width, height, channels);
    }

    private static byte[] Unfilter(byte[] compressed, int width, int height, int channels)
    {
        int stride = width * channels;
        var lines = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            try
            {
                // Inflating stops once the expected size is filled, so a stream cannot grow memory
                // beyond what the header's dimensions allow.
                z.ReadExactly(lines);
            }
            catch (EndOfStreamException)
            {
                throw new InvalidDataException("the pixel data is shorter than the picture");
            }
        }

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row; after each row
        // the two buffers swap roles.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = lines[start];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are already rebuilt bytes: a is the same channel one pixel to the
                // left, b the one above, c above left. Those left of the picture's edge count as
                // 0.
                int a = i >= channels ? current[i - channels] : 0;
                int b = previous[i];
                int c = i >= channels ? previous[i - channels] : 0;
                int x = lines[start + 1 + i];
                current[i] = filter switch
                {
                    0 => (byte)x,
                    1 => (byte)(x + a),
                    2 => (byte)(x + b),
                    3 => (byte)(x + ((a + b) >> 1)),
                    4 => (byte)(x + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }

            for (int px = 0; px < width; px++)
            {
                int o = ((y * width) + px) * 4;
                rgba[o] = current[px * channels];
                rgba[o + 1] = current[(px * channels) + 1];
                rgba[o + 2] = current[(px * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(px * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 52 the estimate is 58, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        System.Text.Encoding.ASCII.GetBytes(type, name);
        file.Write(name);
        file.Write(body);
        // The checksum runs on from the name into the body, matching Decode's single pass over
        // both. The word buffer is reused, which works because the length has already been
        // written.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(body, Crc32.Compute(name)));
        file.Write(word);
    }
}
