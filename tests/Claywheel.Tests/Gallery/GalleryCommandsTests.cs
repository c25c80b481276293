/*
 * Runs the gallery's command-line options in process, against a temporary data folder, and checks
 * exit code, output and error text. Pots are first kept through the gallery itself, then listed or
 * exported by the command. Success gives 0, a mistake gives 2 with a message on the error stream
 * only, and a command line that is not the gallery's gives no code.
 */
using Claywheel.Gallery;

namespace Claywheel.Tests.Gallery;

public sealed class GalleryCommandsTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string DataDir => dir.File("data");

    private (int? Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int? code = GalleryCommands.TryRun(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private KeptPot[] Keep(int count)
    {
        int minute = 0;
        // The clock moves on a minute each time it is read, so the pots get distinct, predictable
        // dates.
        var gallery = PotGallery.In(DataDir, () => TestPots.Day(minute++));
        // Level, accuracy and stars all follow from the index: pot 1 has 60% and one star, pot 2
        // has 70% and two, which covers both spellings of the star count.
        return [.. Enumerable.Range(1, count).Select(i => gallery.Keep(TestPots.Shaped(level: i, accuracy: 0.5f + (i / 10f), stars: i))!)];
    }

    [Fact]
    public void Gallery_lists_one_pot_a_line_id_first_then_level_accuracy_stars_and_date()
    {
        var pots = Keep(2);

        var (code, output, error) = Run("--gallery", "--data-dir", DataDir);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(
            [$"{pots[0].Id}  level 1  60%  {Stars(pots[0])}  2027-01-03 10:00 UTC", $"{pots[1].Id}  level 2  70%  {Stars(pots[1])}  2027-01-03 10:01 UTC"],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    private static string Stars(KeptPot pot) => pot.Stars == 1 ? "1 star" : $"{pot.Stars} stars";

    [Fact]
    public void An_empty_or_missing_gallery_lists_nothing_and_succeeds()
    {
        Assert.Equal((0, "", ""), Run("--gallery", "--data-dir", DataDir));
    }

    [Fact]
    public void Export_writes_the_pots_glb_stl_and_png_into_the_folder()
    {
        var pot = Keep(1)[0];
        string target = dir.File("out/nested");

        var (code, output, error) = Run("--export", pot.Id, target, "--data-dir", DataDir);

        Assert.Equal((0, ""), (code, error));
        // The command prints one path per file, in this order: glb, stl, png.
        string[] expected = [.. new[] { ".glb", ".stl", ".png" }.Select(e => Path.Combine(target, pot.Id + e))];
        Assert.Equal(expected, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.All(expected, p => Assert.True(new FileInfo(p).Length > 1000, p));
    }

    /// <summary>
    /// The cases are built before any pot or temporary folder exists, so they carry placeholders
    /// that the test fills in. An id written as a path is refused even when it ends in a kept pot's
    /// id.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["--export", "20990101-000000", "{out}"], "no pot '20990101-000000'" },
        { ["--export", "../gallery/{id}", "{out}"], "no pot" },
        { ["--export", "{id}", "{file}/under-a-file"], "cannot write pot" },
        { ["--export", "{id}"], "does not go with" },
        { ["--gallery", "--frames", "3"], "does not go with" },
        { ["--gallery", "--export", "{id}", "{out}"], "does not go with" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_says_what_was_wrong_and_exits_2_writing_nothing(string[] args, string message)
    {
        var pot = Keep(1)[0];
        // A plain file, so no folder can be made beneath it and the export has to fail while
        // writing.
        File.WriteAllText(dir.File("a-file"), "");
        string[] filled = [.. args.Select(a => a.Replace("{id}", pot.Id, StringComparison.Ordinal).Replace("{out}", dir.File("out"), StringComparison.Ordinal).Replace("{file}", dir.File("a-file"), StringComparison.Ordinal)), "--data-dir", DataDir];

        var (code, output, error) = Run(filled);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(dir.File("out")));
    }

    [Fact]
    public void Other_command_lines_are_left_to_the_game()
    {
        Assert.Null(Run("--headless", "--frames", "3").Code);
    }
}
