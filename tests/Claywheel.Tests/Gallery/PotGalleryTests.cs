/*
 * Checks the folder of kept pots: what Keep writes, what List, Find and Remove make of it, and how
 * damaged entries, odd names and an unwritable folder are met. Each test works in a temporary
 * directory of its own, often through several gallery objects over the same folder, with a clock
 * that the test controls because ids and order come from it. Background keeps are checked through
 * the readers that wait for them, or through Settle. Flip and Resealed spoil the bytes of a
 * written pot for the damage cases.
 */
using Claywheel.Gallery;
using Claywheel.Platform.Core;

namespace Claywheel.Tests.Gallery;

public sealed class PotGalleryTests : IDisposable
{
    private readonly TempDirectory dir = new();
    /// <summary>
    /// Shared by the galleries that Gallery() makes in one test and moved on at each reading of the
    /// clock, so successive keeps get different times even through different gallery objects.
    /// </summary>
    private int minute;

    public void Dispose() => dir.Dispose();

    private PotGallery Gallery() => PotGallery.In(dir.Path, () => TestPots.Day(minute++));

    [Fact]
    public void A_kept_pot_comes_back_with_its_shape_texture_and_facts_and_rebuilds_the_same_mesh()
    {
        var pot = TestPots.Shaped(level: 4, accuracy: 0.93f, stars: 3);
        var kept = Gallery().Keep(pot)!;

        var back = Assert.Single(Gallery().List());
        Assert.Equal(kept.Id, back.Id);
        // Day(0) holds only if the keep was the first to read the clock; a reading while the
        // gallery is made would shift the date.
        Assert.Equal((4, 0.93f, 3, TestPots.Day(0)), (back.Level, back.Accuracy, back.Stars, back.Date));
        var mesh = back.ToMesh();
        Assert.Equal(pot.Positions, mesh.Vertices);
        Assert.Equal(pot.Uvs, mesh.Uv);
        Assert.Equal(pot.Triangles, mesh.Triangles);
        Assert.Equal(pot.Texture.Rgba, back.Texture.Rgba);
        Assert.Equal(pot.ToMesh().Normals, mesh.Normals);
        Assert.Equal(back.Positions, Gallery().Find(kept.Id)!.Positions);
    }

    [Fact]
    public void Pots_kept_in_the_same_second_get_their_own_ids_and_list_oldest_first()
    {
        // The clock stands still here, so the ids collide and the gallery has to tell them apart
        // by a suffix, which starts at 2.
        var gallery = PotGallery.In(dir.Path, () => TestPots.Day(0));
        string[] ids = [.. Enumerable.Range(0, 3).Select(_ => gallery.Keep(TestPots.Shaped())!.Id)];

        Assert.Equal(["20270103-100000", "20270103-100000-2", "20270103-100000-3"], ids);
        Assert.Equal(ids, gallery.List().Select(p => p.Id));
    }

    [Fact]
    public void Beyond_its_bound_the_gallery_lets_the_oldest_pots_go()
    {
        var gallery = Gallery();
        var small = TestPots.Shaped() with { Texture = TestPots.Stripes(2) };
        // ToList makes the keeps happen here and once; left lazy, each later use of ids would keep
        // another round of pots. Two more than the bound means that the first two must go.
        var ids = Enumerable.Range(0, PotGallery.Capacity + 2).Select(_ => gallery.Keep(small)!.Id).ToList();

        var left = gallery.List().Select(p => p.Id).ToList();
        Assert.Equal(ids.Skip(2), left);
        Assert.Null(gallery.Find(ids[0]));
        Assert.True(gallery.Remove(ids[2]));
        Assert.False(gallery.Remove(ids[2]));
        Assert.Equal(PotGallery.Capacity - 1, gallery.List().Count);
    }

    /// <summary>
    /// The plain flips leave the old checksum in place, while the resealed cases carry a valid one,
    /// so the reader has to reject the value itself. The offsets follow the pot file's layout:
    /// vertices start at byte 36 and take 20 bytes each, and 4 more bytes precede the triangle
    /// indices. With 100 vertices the first index would lie at 36 + 2000 + 4 = 2040, and writing
    /// 100 there names one past the last vertex, 99.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => [] },
        { "cut short", b => b[..(b.Length / 2)] },
        { "one byte flipped", b => Flip(b, b.Length / 3) },
        { "last byte flipped", b => Flip(b, b.Length - 1) },
        { "foreign file", _ => "{\"pot\": true}"u8.ToArray() },
        { "a later format", b => Resealed(b, 8, 2) },
        { "a vertex count beyond the file", b => Resealed(b, 32, 900_000) },
        { "a triangle naming a missing vertex", b => Resealed(b, 36 + (TestVertexCount * 20) + 4, TestVertexCount) },
        { "an accuracy above 1", b => ResealedFloat(b, 16, 1.5f) },
    };

    /// <summary>
    /// Must come from the same default shape as the pot that the damage test keeps, or the index
    /// offset above would point elsewhere in the file.
    /// </summary>
    private static readonly int TestVertexCount = TestPots.Shaped().Positions.Length;

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_entry_is_skipped_with_a_log_line_and_left_alone(string damage, Func<byte[], byte[]> spoil)
    {
        var gallery = Gallery();
        var good = gallery.Keep(TestPots.Shaped())!;
        var bad = gallery.Keep(TestPots.Shaped())!;
        string badPath = Path.Combine(gallery.Folder, bad.Id + PotGallery.Extension);
        byte[] spoilt = spoil(File.ReadAllBytes(badPath));
        File.WriteAllBytes(badPath, spoilt);

        // Capturing starts after both keeps, so the warning looked for comes from reading the
        // folder.
        using var log = new LogCapture();
        var listed = gallery.List();

        Assert.Equal([good.Id], listed.Select(p => p.Id));
        Assert.Null(gallery.Find(bad.Id));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(bad.Id + PotGallery.Extension, StringComparison.Ordinal) && l.Message.Contains("skipped", StringComparison.Ordinal));
        // The spoilt bytes must still be there: reading neither deletes nor rewrites an entry that
        // it cannot use.
        Assert.Equal(spoilt, File.ReadAllBytes(badPath));
        _ = damage;
    }

    [Fact]
    public void Other_files_and_folders_in_the_gallery_folder_are_not_pots()
    {
        var gallery = Gallery();
        var good = gallery.Keep(TestPots.Shaped())!;
        // Three near misses: a folder with the right extension, a file with another extension, and
        // a file whose name is not a valid id.
        Directory.CreateDirectory(Path.Combine(gallery.Folder, "folder" + PotGallery.Extension));
        File.WriteAllText(Path.Combine(gallery.Folder, "notes.txt"), "hello");
        File.WriteAllText(Path.Combine(gallery.Folder, "bad name!" + PotGallery.Extension), "x");

        using var log = new LogCapture();
        Assert.Equal([good.Id], gallery.List().Select(p => p.Id));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../gallery/x")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("pot.pot")]
    [InlineData("pot ")]
    [InlineData("0123456789012345678901234567890123456789x")]
    public void Ids_that_are_not_plain_names_find_nothing(string id)
    {
        var gallery = Gallery();
        gallery.Keep(TestPots.Shaped());
        File.WriteAllBytes(Path.Combine(dir.Path, "outside" + PotGallery.Extension), PotFile.Write(TestPots.Shaped() with { Id = "outside" }));

        // An empty id, separators, dots, a trailing space and a name of 41 characters are all
        // refused, and Find and Remove answer with null and false instead of throwing.
        Assert.False(PotGallery.IsValidId(id));
        Assert.Null(gallery.Find(id));
        Assert.False(gallery.Remove(id));
    }

    [Fact]
    public void A_gallery_that_cannot_be_written_keeps_nothing_and_says_so()
    {
        // No folder can be made beneath a plain file, so the write fails whatever rights the test
        // runs with.
        File.WriteAllText(dir.File("blocked"), "a file where the folder should be");
        var gallery = new PotGallery(Path.Combine(dir.File("blocked"), "gallery"));

        using var log = new LogCapture();
        Assert.Null(gallery.Keep(TestPots.Shaped()));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(gallery.List());
    }

    [Fact]
    public void A_pot_kept_in_the_background_is_there_for_the_next_reader_of_its_folder()
    {
        // Outside a running game the waiting is the gallery object's own; in one, every gallery object of the
        // folder waits for the others' writes (the won-pot tests read through a gallery object of their own).
        var gallery = Gallery();
        var pot = TestPots.Shaped(level: 2, accuracy: 0.8f, stars: 2);
        // The pot comes back with its id at once; the List below has to wait for the write, or it
        // could find the folder still empty.
        var kept = gallery.KeepInBackground(pot);

        var back = Assert.Single(gallery.List());
        Assert.Equal((kept.Id, 2, 0.8f, 2), (back.Id, back.Level, back.Accuracy, back.Stars));
        Assert.Equal(pot.Texture.Rgba, back.Texture.Rgba);

        var first = gallery.KeepInBackground(pot);
        // Asked for straight after the first, so two writes may be pending together; Find and
        // Remove must see both.
        var second = gallery.KeepInBackground(pot);
        Assert.NotEqual(first.Id, second.Id);
        Assert.NotNull(gallery.Find(second.Id));
        Assert.True(gallery.Remove(first.Id));
        // Three pots were kept in all and one removed.
        Assert.Equal(2, gallery.List().Count);
    }

    [Fact]
    public void A_background_keep_that_cannot_be_written_is_logged_once_the_write_is_waited_for()
    {
        File.WriteAllText(dir.File("blocked"), "a file where the folder should be");
        var gallery = new PotGallery(Path.Combine(dir.File("blocked"), "gallery"));

        using var log = new LogCapture();
        gallery.KeepInBackground(TestPots.Shaped());
        // The keep has already returned when its write fails, so the error reaches only the log;
        // without this wait the check below could run before it.
        gallery.Settle();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(gallery.List());
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        // XOR with a value other than zero changes the byte whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    // A change with a fresh checksum: what a foreign writer or a later version would leave, not line noise.
    private static byte[] Resealed(byte[] b, int at, int value)
    {
        var copy = (byte[])b.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at), value);
        // The last four bytes hold the CRC-32 of everything before them, so it has to be computed
        // after the new value is in place.
        BitConverter.TryWriteBytes(copy.AsSpan(copy.Length - 4), Platform.Storage.Crc32.Compute(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    /// <summary>
    /// Passes the float's bit pattern as an integer, so the four bytes written are those of the
    /// float: 1.5 goes in as 0x3FC00000.
    /// </summary>
    private static byte[] ResealedFloat(byte[] b, int at, float value) => Resealed(b, at, BitConverter.SingleToInt32Bits(value));
}
