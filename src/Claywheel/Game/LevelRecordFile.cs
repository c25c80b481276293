using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Game;

/// <summary>
/// The file of each level's best accuracy and stars, kept beside the save file and apart from it, whose record
/// other programs read as it stands. Written whole through a staging file, so a crash leaves the old or the new
/// content. A file that cannot be read is reported in the log and counts as empty; the next write replaces it.
/// </summary>
public sealed class LevelRecordFile
{
    public const string FileName = "levels.json";

    /// <summary>Largest file read: far more than a record for every level anyone will reach.</summary>
    public const int MaxBytes = 4 << 20;

    public LevelRecordFile(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>The records by level number; empty when there is no file or it cannot be read. Entries that make no sense are left out.</summary>
    public Dictionary<int, LevelRecord> Read()
    {
        var records = new Dictionary<int, LevelRecord>();
        if (FileKind.Unusable(Path) is { } why)
        {
            Log.Warning($"Level records {Path} cannot be read ({why}); playing on without them.");
            return records;
        }

        if (!File.Exists(Path))
        {
            return records;
        }

        try
        {
            var root = JsonNode.Parse(SafeFile.ReadAll(Path, MaxBytes)) as JsonObject ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1 && Entry(node) is { } record)
                {
                    records[level] = record;
                }
            }
        }
        // ArgumentException: a key given twice.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            records.Clear();
            Log.Warning($"Level records {Path} are unreadable ({e.Message}); playing on without them.");
        }

        return records;
    }

    /// <summary>Replaces the file with <paramref name="records"/>; a failure is logged, and play goes on.</summary>
    public bool Write(IReadOnlyDictionary<int, LevelRecord> records)
    {
        var root = new JsonObject();
        foreach (var (level, record) in records.OrderBy(r => r.Key))
        {
            root[level.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["best"] = record.Best, ["stars"] = record.Stars };
        }

        try
        {
            SafeFile.WriteAtomic(Path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write level records to {Path}: {e.Message}");
            return false;
        }
    }

    private static LevelRecord? Entry(JsonNode? node)
    {
        if (node is not JsonObject o || o["best"] is not JsonValue best || o["stars"] is not JsonValue stars
            || !best.TryGetValue(out float accuracy) || !stars.TryGetValue(out int count)
            || !float.IsFinite(accuracy) || accuracy is < 0f or > 1f || count is < 0 or > Stars.Max)
        {
            return null;
        }

        return new LevelRecord(accuracy, count);
    }
}
