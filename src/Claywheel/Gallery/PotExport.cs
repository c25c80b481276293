using Claywheel.Platform.Storage;

namespace Claywheel.Gallery;

/// <summary>Writes a pot's three files into a folder: ID.glb (to view), ID.stl (to print) and ID.png (a photo).</summary>
internal static class PotExport
{
    /// <summary>Folder under the data directory that the game's own exports go to.</summary>
    public const string FolderName = "exports";

    /// <summary>The paths written, in the order glb, stl, png.</summary>
    /// <exception cref="IOException">A file could not be written; those written before it stay.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    /// <exception cref="InvalidDataException">The pot's surface cannot be closed into a solid.</exception>
    public static IReadOnlyList<string> Write(KeptPot pot, string folder)
    {
        string id = PotGallery.IsValidId(pot.Id) ? pot.Id : "pot";
        string full = Path.GetFullPath(folder);
        var solid = PotSolid.Of(pot);
        var files = new (string Name, Func<byte[]> Make)[]
        {
            (id + ".glb", () => GltfFile.Write(pot)),
            (id + ".stl", () => StlFile.Write(solid, id)),
            (id + ".png", () => PotPhoto.Render(pot).Encode()),
        };
        var written = new List<string>();
        foreach (var (name, make) in files)
        {
            string path = Path.Combine(full, name);
            SafeFile.WriteAtomic(path, make());
            written.Add(path);
        }

        return written;
    }
}
