using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Gallery;

/// <summary>
/// The game's own exports, into <c>exports/</c> under the data directory, each answered by a short line for the player
/// saying where the files went or why they did not.
/// </summary>
internal static class PotExports
{
    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, PotExport.FolderName);

    /// <summary>ID.glb, ID.stl and ID.png into the exports folder.</summary>
    public static string Export(KeptPot pot, string dataDirectory) => Run(dataDirectory, "Exported", () => PotExport.Write(pot, Folder(dataDirectory)));

    /// <summary>ID.png alone into the exports folder.</summary>
    public static string Photo(KeptPot pot, string dataDirectory) => Run(dataDirectory, "Photo saved", () =>
    {
        string path = Path.Combine(Folder(dataDirectory), pot.Id + ".png");
        SafeFile.WriteAtomic(path, PotPhoto.Render(pot).Encode());
        return [path];
    });

    private static string Run(string dataDirectory, string done, Func<IReadOnlyList<string>> write)
    {
        try
        {
            var files = write();
            Log.Info($"{done}: {string.Join(", ", files)}");
            return $"{done} to {Folder(dataDirectory)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Export into {Folder(dataDirectory)} failed: {e.Message}");
            return $"Could not save to {Folder(dataDirectory)}: {e.Message}";
        }
    }
}
