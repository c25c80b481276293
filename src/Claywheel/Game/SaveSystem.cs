using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Game;

/// <summary>
/// Reads and writes the player's progress file. Writes replace the file atomically, so a crash mid-save keeps the
/// previous progress; a file that cannot be read gives nothing and stays as it is until the next save.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "HopperLeap.save";

    /// <summary>The data directory with "/HopperLeap.save" appended as text.</summary>
    public static string SavePath => DataDirectoryPath + "/" + FileName;

    private static string DataDirectoryPath =>
        Engine.Current?.DataDirectory ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Writes the record into the data directory of the player's own engine (of this thread's, with no player).</summary>
    public static void SavePlayer(Player? player)
    {
        var data = new PlayerData(player);
        var file = player.IsLive() ? OpenFile(player!.Engine) : OpenFile();
        if (file.Write(data.ToRecord()) && player.IsLive())
        {
            player!.Stored = data;
        }
    }

    /// <summary>The stored record, or null when it cannot be had; a first start leaves a file with the defaults.</summary>
    public static PlayerData? LoadPlayer() => LoadPlayer(OpenFile());

    /// <summary>The record stored in <paramref name="engine"/>'s data directory (see <see cref="LoadPlayer()"/>).</summary>
    public static PlayerData? LoadPlayer(Engine engine) => LoadPlayer(OpenFile(engine));

    private static PlayerData? LoadPlayer(RecordFile file)
    {
        if (!file.Exists)
        {
            file.Write(new PlayerData(null).ToRecord());
        }

        return file.Read() is { } record ? PlayerData.FromRecord(record) : null;
    }

    private static RecordFile OpenFile() => new(SavePath, PlayerData.Schema, PlayerData.LibraryName);

    // Each engine its own file: two games in one process never write into each other's folder.
    private static RecordFile OpenFile(Engine engine) => new(engine.DataDirectory + "/" + FileName, PlayerData.Schema, PlayerData.LibraryName);
}
