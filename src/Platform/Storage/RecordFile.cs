using Claywheel.Platform.Core;

namespace Claywheel.Platform.Storage;

/// <summary>
/// One record kept in one file. Reading gives the record or nothing and never touches the file; writing
/// replaces the file atomically. Neither throws on a file-system or content fault: they log the reason.
/// </summary>
public sealed class RecordFile
{
    private readonly string libraryName;

    public RecordFile(string path, ClassRecordSchema schema, string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        Path = path;
        Schema = schema;
        this.libraryName = libraryName;
    }

    public string Path { get; }

    public ClassRecordSchema Schema { get; }

    public bool Exists => File.Exists(Path);

    /// <summary>The stored record, or null when the file is missing, unreadable or holds something else.</summary>
    public PrimitiveRecord? Read()
    {
        byte[] data;
        try
        {
            data = SafeFile.ReadAll(Path, NrbfRecordReader.MaxPayloadBytes);
        }
        catch (FileNotFoundException)
        {
            Log.Info($"{Path}: no file yet");
            return null;
        }
        catch (FileTooLargeException e)
        {
            Log.Warning($"{Path}: no {Schema.ClassName} record: too large ({e.Size} bytes, at most {e.Limit} are read); using defaults, file left as it is");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path}: cannot be read ({e.Message}); using defaults, file left as it is");
            return null;
        }

        if (NrbfRecordReader.TryRead(data, Schema, out var record, out string reason))
        {
            return record;
        }

        Log.Warning($"{Path}: no {Schema.ClassName} record: {reason}; using defaults, file left as it is");
        return null;
    }

    /// <summary>Stores <paramref name="record"/>; false (and a log line) when the file could not be replaced.</summary>
    public bool Write(PrimitiveRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.Schema.ClassName != Schema.ClassName || !record.Schema.Members.SequenceEqual(Schema.Members))
        {
            throw new ArgumentException($"record {record.Schema.ClassName} does not have the shape this file stores", nameof(record));
        }

        byte[] data = NrbfRecordWriter.Write(record, libraryName);
        try
        {
            SafeFile.WriteAtomic(Path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path}: cannot be written ({e.Message}); the previous content is kept");
            return false;
        }
    }
}
