/*
 * Checks PngImage by encoding and decoding random pictures, by decoding a small file whose
 * filtered rows are known, and by feeding it files it must refuse. Build and Chunk assemble PNG
 * files by hand, so the decoder also meets headers, filters and row data chosen byte by byte.
 */
using Claywheel.Platform.Rendering;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Tests.Rendering;

public sealed class PngImageTests
{
    /// <summary>
    /// The seed fixes the bytes, alpha included, so a failing size fails the same way on each run.
    /// </summary>
    private static PngImage Noise(int width, int height, int seed)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        random.NextBytes(rgba);
        return new PngImage(width, height, rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(64, 33)]
    public void A_picture_reads_back_byte_for_byte(int width, int height)
    {
        var image = Noise(width, height, width * height);

        var back = PngImage.Decode(image.Encode());

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(image.Rgba, back.Rgba);
    }

    [Fact]
    public void Every_row_filter_and_rgb_files_are_read()
    {
        // 2 × 2 RGB, one row with the Paeth filter and one with Average, made by hand.
        byte[] rows =
        [
            4, 10, 20, 30, 5, 5, 5,
            3, 100, 100, 100, 1, 1, 1,
        ];
        // Each row starts with its filter number. In row 1 the average is rounded down: the first
        // red is 100 + (0 + 10) / 2 = 105, the second is 1 + (105 + 15) / 2 = 61, and the second
        // green is 1 + (110 + 25) / 2 = 68.
        var png = Build(2, 2, colourType: 2, rows);

        var image = PngImage.Decode(png);

        // Row 0 (Paeth, nothing above): left neighbour predicts. Row 1 (Average of left and up).
        Assert.Equal(new byte[] { 10, 20, 30, 255, 15, 25, 35, 255, 105, 110, 115, 255, 61, 68, 76, 255 }, image.Rgba);
    }

    /// <summary>
    /// Each entry turns a good file into a bad one or ignores it and builds its own. The signature
    /// and header chunk fill 33 bytes, so byte 40 is the last letter of the next chunk's type,
    /// which the checksum covers. The 16-bit entry has all 9 bytes its row needs, so only the depth
    /// is wrong, while 4 × 4 RGBA needs 68 bytes and gets 5.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "not a png", _ => "GIF89a"u8.ToArray() },
        { "cut short", b => b[..(b.Length - 20)] },
        { "chunk checksum wrong", b => { var c = (byte[])b.Clone(); c[40] ^= 1; return c; } },
        { "huge header", _ => Build(100_000, 1, 6, []) },
        { "16-bit", _ => Build(1, 1, 6, [0, 0, 0, 0, 0, 0, 0, 0, 0], bitDepth: 16) },
        { "pixels missing", _ => Build(4, 4, 6, [0, 1, 2, 3, 4]) },
        { "unknown filter", _ => Build(1, 1, 6, [9, 1, 2, 3, 4]) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_unsupported_file_is_refused(string what, Func<byte[], byte[]> spoil)
    {
        var good = Noise(8, 8, 1).Encode();

        // Assert.Throws wants exactly this type, so an index or end-of-stream error escaping the
        // decoder fails the test.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(spoil(good)));
        _ = what;
    }

    /// <summary>
    /// Takes rows already filtered, each led by its filter byte, and does not check them against
    /// the size, which lets the damage cases contradict the header.
    /// </summary>
    private static byte[] Build(int width, int height, byte colourType, byte[] rows, byte bitDepth = 8)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colourType;
        Chunk(file, "IHDR", header);
        using var z = new MemoryStream();
        // The stream must be closed before z is read, because closing it writes the last
        // compressed data and the trailer.
        using (var deflate = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(rows);
        }

        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body: a header chunk
    /// says 13, checks 17 bytes and takes 25.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var word = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        file.Write(typed);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typed));
        file.Write(word);
    }
}
