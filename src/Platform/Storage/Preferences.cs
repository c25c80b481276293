using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Claywheel.Platform.Core;

namespace Claywheel.Platform.Storage;

/// <summary>
/// The persistent key-value store: int and float values under string keys, kept in one JSON file and rewritten
/// whole on every change, through a temporary file so a crash never leaves half a file behind.
/// </summary>
public sealed class Preferences
{
    /// <summary>Largest file read; a handful of keys take a few hundred bytes, and a bigger file is damage.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool loaded;
    private bool repairPending;

    public Preferences(string path)
    {
        Path = path;
    }

    public string Path { get; }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    /// <summary>The int under <paramref name="key"/>; a float entry is truncated; <paramref name="fallback"/> when absent.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        EnsureLoaded();
        return entries.TryGetValue(key, out var e) ? (e.IsFloat ? (int)e.Float : e.Int) : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        EnsureLoaded();
        // An int entry is widened to float, which is exact only up to 2^24 in magnitude: 16777217
        // comes back as 16777216.
        return entries.TryGetValue(key, out var e) ? (e.IsFloat ? e.Float : e.Int) : fallback;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(false, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(true, 0, value));

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (entries.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        entries.Clear();
        Save();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (entries.TryGetValue(key, out var old) && old == entry && !repairPending)
        {
            return;
        }

        entries[key] = entry;
        Save();
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        byte[] text;
        try
        {
            text = SafeFile.ReadAll(Path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Damaged($"cannot be read ({e.Message}); starting with no preferences");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            int skipped = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A repeated key counts as damage; the last one read wins, as a plain JSON reader would have it.
                if (entries.ContainsKey(property.Name) | !TryReadEntry(property.Value, out var entry))
                {
                    skipped++;
                }

                if (entry is { } readable)
                {
                    entries[property.Name] = readable;
                }
            }

            if (skipped > 0)
            {
                Damaged($"has {skipped} repeated or unreadable entries; the readable part is kept");
            }
        }
        catch (JsonException e)
        {
            entries.Clear();
            Damaged($"is unreadable ({e.Message}); starting with no preferences");
        }
    }

    // Reported once per load; the next write rewrites the file whole, which repairs it.
    private void Damaged(string what)
    {
        repairPending = true;
        Log.Warning($"Preferences file {Path} {what}.");
    }

    private static bool TryReadEntry(JsonElement node, out Entry? entry)
    {
        entry = null;
        if (node.ValueKind != JsonValueKind.Object
            || !node.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !node.TryGetProperty("value", out var value))
        {
            return false;
        }

        if (type.ValueEquals("float"))
        {
            float f = 0f;
            bool ok = value.ValueKind == JsonValueKind.String
                ? float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)
                : value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out f);
            entry = ok ? new Entry(true, 0, f) : null;
            return ok;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
        {
            entry = new Entry(false, i, 0f);
            return true;
        }

        return false;
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (key, e) in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.IsFloat
                ? new JsonObject { ["type"] = "float", ["value"] = e.Float.ToString("R", CultureInfo.InvariantCulture) }
                : new JsonObject { ["type"] = "int", ["value"] = e.Int };
        }

        try
        {
            SafeFile.WriteAtomic(Path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
            repairPending = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write preferences to {Path}: {e.Message}");
        }
    }

    // Floats are stored as round-trip text so NaN and infinities survive JSON.
    private readonly record struct Entry(bool IsFloat, int Int, float Float);
}
