using System.Globalization;
using System.Text.Json;
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Services.Analytics;

/// <summary>
/// Appends each report as one JSON object per line to <c>analytics.jsonl</c> in a folder, with a UTC time stamp.
/// A report that cannot be written is logged and dropped; play goes on. The file is rotated: past
/// <see cref="MaxFileBytes"/> it becomes <c>analytics.1.jsonl</c> (the one before is dropped) and a new one starts.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Bound of one generation of the file: some six thousand levels' reports.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly TimeProvider time;

    public JsonLinesAnalytics(string directory, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        FilePath = Path.Combine(directory, FileName);
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void LevelStarted(string level) => Append("level_started", json => json.WriteString("level", level));

    public void LevelFinished(bool won, float score, string level, float? accuracy = null) => Append("level_finished", json =>
    {
        json.WriteBoolean("won", won);
        WriteNumber(json, "score", score);
        json.WriteString("level", level);
        if (accuracy is float a)
        {
            WriteNumber(json, "accuracy", a);
        }
    });

    public void CustomEvent(string name) => Append("custom", json => json.WriteString("name", name));

    private static void WriteNumber(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumber(name, value);
        }
        else
        {
            // JSON has no NaN or infinity; keep the line valid rather than lose the report.
            json.WriteNull(name);
        }
    }

    private void Append(string eventName, Action<Utf8JsonWriter> writeFields)
    {
        byte[] line = FormatLine(eventName, writeFields);
        try
        {
            SafeFile.Append(FilePath, line, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: cannot append to {FilePath} ({e.Message}); {eventName} dropped");
        }
    }

    private byte[] FormatLine(string eventName, Action<Utf8JsonWriter> writeFields)
    {
        var buffer = new MemoryStream(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // The quoted T and Z are literal text, so the value itself has to be UTC already; the
            // invariant culture keeps separators and digits the same on every machine.
            json.WriteString("time", time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            writeFields(json);
            json.WriteEndObject();
        }

        // Disposing the writer flushes the JSON into the buffer, so the newline has to come after
        // the using block to end up behind the object.
        buffer.Write("\n"u8);
        return buffer.ToArray();
    }
}
