/*
 * Handles the gallery's command line. TryRun returns null when neither option is present, so the
 * caller can carry on; otherwise it parses the arguments strictly, opens the gallery in the
 * resolved data directory and passes on to List or Export. Results go to stdout and errors to
 * stderr, so the output can be piped.
 */
using Claywheel.Game;
using Claywheel.Platform.Storage;

namespace Claywheel.Gallery;

/// <summary>
/// <c>--gallery</c> lists the kept pots (id, level, accuracy, stars, date), <c>--export ID DIR</c> writes one pot's
/// files into DIR. Both take <c>--data-dir DIR</c>, need no window and end the program.
/// </summary>
internal static class GalleryCommands
{
    public const string ListOption = "--gallery";
    public const string ExportOption = "--export";
    public const string DataDirOption = "--data-dir";
    /// <summary>
    /// Shared exit code for bad arguments, an unusable data directory, an unknown id and a failed
    /// write.
    /// </summary>
    public const int Failed = 2;

    public const string Usage = """
        Usage: Claywheel --gallery [--data-dir DIR]
               Claywheel --export ID DIR [--data-dir DIR]
        """;

    /// <summary>Null when the command line asks for neither; otherwise the exit code.</summary>
    public static int? TryRun(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null)
    {
        if (!args.Contains(ListOption) && !args.Contains(ExportOption))
        {
            return null;
        }

        bool list = false;
        string? id = null, target = null, dataDir = null;
        for (int i = 0; i < args.Count; i++)
        {
            // The guards turn repeated or mixed options and missing values into the default error.
            // With only "--export pot1", i + 2 is 2 and the count is 2, so the case does not
            // match. Values are consumed by ++i, so they are never tested as options themselves.
            switch (args[i])
            {
                case ListOption when !list && id is null:
                    list = true;
                    break;
                case ExportOption when !list && id is null && i + 2 < args.Count:
                    id = args[++i];
                    target = args[++i];
                    break;
                case DataDirOption when dataDir is null && i + 1 < args.Count:
                    dataDir = args[++i];
                    break;
                default:
                    stderr.WriteLine($"error: '{args[i]}' does not go with {(list ? ListOption : ExportOption)} here.");
                    stderr.WriteLine(Usage);
                    return Failed;
            }
        }

        PotGallery gallery;
        try
        {
            gallery = PotGallery.In(DataDirectory.Resolve(dataDir, ProgramNames.Product, ProgramNames.DataDirectoryVariable, environment));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot use the data directory: {e.Message}");
            return Failed;
        }

        return list ? List(gallery, stdout) : Export(gallery, id!, target!, stdout, stderr);
    }

    private static int List(PotGallery gallery, TextWriter stdout)
    {
        // Pots print in the order the gallery lists them, which GalleryBrowser reverses for its
        // shelves. An empty gallery prints nothing and still succeeds.
        foreach (var pot in gallery.List())
        {
            stdout.WriteLine(pot.Listing());
        }

        return 0;
    }

    private static int Export(PotGallery gallery, string id, string target, TextWriter stdout, TextWriter stderr)
    {
        if (gallery.Find(id) is not { } pot)
        {
            stderr.WriteLine($"error: no pot '{id}' in the gallery ({gallery.Folder}); --gallery lists the ids.");
            return Failed;
        }

        try
        {
            // Each path is printed as the loop receives it. InvalidDataException is named in the
            // filter below because it does not derive from IOException; exception types outside
            // the filter reach the caller.
            foreach (string path in PotExport.Write(pot, target))
            {
                stdout.WriteLine(path);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            stderr.WriteLine($"error: cannot write pot '{id}' into '{target}': {e.Message}");
            return Failed;
        }
    }
}
