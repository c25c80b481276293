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

    public static void SavePlayer(Player? player)
    {
        var data = new PlayerData(player);
        if (OpenFile().Write(data.ToRecord()) && player.IsLive())
        {
            player!.Stored = data;
        }
    }

    /// <summary>The stored record, or null when it cannot be had; a first start leaves a file with the defaults.</summary>
    public static PlayerData? LoadPlayer()
    {
        var file = OpenFile();
        if (!file.Exists)
        {
            file.Write(new PlayerData(null).ToRecord());
        }

        return file.Read() is { } record ? PlayerData.FromRecord(record) : null;
    }

    private static RecordFile OpenFile() => new(SavePath, PlayerData.Schema, PlayerData.LibraryName);
}
