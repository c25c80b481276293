/*
 * Loads the JSON file on first use, then answers from a dictionary and writes all of it back when
 * a setter or a delete calls for it. The lookups and changes go through EnsureLoaded first, so
 * that a save does not drop stored keys that were never read. A file that cannot be read or parsed
 * counts as empty. A failed save is only logged: the new value stays in memory and goes out with
 * the next save that succeeds.
 */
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
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool loaded;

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
        // An unchanged entry costs no disk write. Record equality uses float.Equals, so NaN
        // matches a stored NaN, while int 1 and float 1 differ in IsFloat and the change of type
        // is saved.
        if (entries.TryGetValue(key, out var old) && old == entry)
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

        // Set before the read, so a failed load is not retried, and does not log again, on each
        // later call.
        loaded = true;
        if (FileKind.Unusable(Path) is { } why)
        {
            Log.Warning($"Preferences file {Path} cannot be read ({why}); starting with no preferences.");
            return;
        }

        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            // A top level such as an array or null is routed to the catch below, like malformed
            // JSON.
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                // An entry that is not an object, or lacks a type or value, is skipped alone; a
                // value that does not convert throws and ends the whole load.
                if (node is JsonObject { } o && o["type"]?.GetValue<string>() is { } type && o["value"] is JsonValue v)
                {
                    entries[key] = type == "float"
                        ? new Entry(true, 0, ParseFloat(v))
                        : new Entry(false, v.GetValue<int>(), 0f);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            // Entries read before the failure go too, so the store does not run on part of a file.
            entries.Clear();
            Log.Warning($"Preferences file {Path} is unreadable ({e.Message}); starting with no preferences.");
        }
    }

    /// <summary>
    /// Save writes floats as text, but a plain JSON number is accepted as well.
    /// </summary>
    private static float ParseFloat(JsonValue v) =>
        v.TryGetValue(out string? s) ? float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture) : v.GetValue<float>();

    private void Save()
    {
        var root = new JsonObject();
        // Ordinal key order gives the same file for the same entries, whatever order they were set
        // in.
        foreach (var (key, e) in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            root[key] = e.IsFloat
                ? new JsonObject { ["type"] = "float", ["value"] = e.Float.ToString("R", CultureInfo.InvariantCulture) }
                : new JsonObject { ["type"] = "int", ["value"] = e.Int };
        }

        try
        {
            AtomicFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write preferences to {Path}: {e.Message}");
        }
    }

    // Floats are stored as round-trip text so NaN and infinities survive JSON.
    private readonly record struct Entry(bool IsFloat, int Int, float Float);
}
