/*
 * Builds each report as a complete line of bytes in memory, then opens the file, appends the line
 * and closes the file again. The report methods differ only in the event name and in the callback
 * that writes their own fields; Append and FormatLine do the rest. No stream is held between
 * calls, so a folder deleted during play is created again by the next report.
 */
using System.Globalization;
using System.Text.Json;
using Claywheel.Platform.Core;
using Claywheel.Platform.Storage;

namespace Claywheel.Platform.Services.Analytics;

/// <summary>
/// Appends each report as one JSON object per line to <c>analytics.jsonl</c> in a folder, with a UTC time stamp.
/// A report that cannot be written is logged and dropped; play goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly TimeProvider time;

    public JsonLinesAnalytics(string directory, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        FilePath = Path.Combine(directory, FileName);
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void LevelStarted(string level) => Append("level_started", json => json.WriteString("level", level));

    public void LevelFinished(bool won, float score, string level) => Append("level_finished", json =>
    {
        json.WriteBoolean("won", won);
        if (float.IsFinite(score))
        {
            json.WriteNumber("score", score);
        }
        else
        {
            // JSON has no NaN or infinity; keep the line valid rather than lose the report.
            json.WriteNull("score");
        }

        json.WriteString("level", level);
    });

    public void CustomEvent(string name) => Append("custom", json => json.WriteString("name", name));

    private void Append(string eventName, Action<Utf8JsonWriter> writeFields)
    {
        byte[] line = FormatLine(eventName, writeFields);
        // Asked before the open, because opening a pipe would block the game until a reader
        // appeared. A missing file passes, as FileMode.Append creates it.
        if (FileKind.Unusable(FilePath) is { } why)
        {
            Log.Warning($"analytics: cannot append to {FilePath} ({why}); {eventName} dropped");
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // ReadWrite sharing lets another process read or append to the file while it is open
            // here.
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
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
