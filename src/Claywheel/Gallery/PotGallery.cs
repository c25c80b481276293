using System.Globalization;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;
using Claywheel.Platform.Storage;

namespace Claywheel.Gallery;

/// <summary>
/// The kept pots: one file a pot in the gallery folder of the data directory, each written atomically. A damaged or
/// foreign file is skipped with a log line and left alone. The gallery holds at most <see cref="Capacity"/> pots;
/// keeping one more removes the oldest.
/// </summary>
internal sealed class PotGallery
{
    public const string FolderName = "gallery";
    public const string Extension = ".pot";

    /// <summary>About 1–2 MB a pot (mostly its texture): the full gallery stays near 100 MB.</summary>
    public const int Capacity = 60;

    private const int MaxIdLength = 40;

    private readonly Func<DateTimeOffset> clock;

    // Outside a running game this object's own; in one, the engine's, shared by every gallery object.
    private readonly PotWrites ownWrites = new();

    public PotGallery(string folder, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Folder { get; }

    /// <summary>The gallery of the data directory <paramref name="dataDirectory"/>.</summary>
    public static PotGallery In(string dataDirectory, Func<DateTimeOffset>? clock = null) => new(Path.Combine(dataDirectory, FolderName), clock);

    /// <summary>
    /// Whether <paramref name="id"/> can name a pot: letters, digits and dashes only, so an id from outside (the
    /// command line) can never reach a file beyond the gallery folder.
    /// </summary>
    public static bool IsValidId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>Every readable pot, oldest first.</summary>
    public IReadOnlyList<KeptPot> List()
    {
        Settle();
        return ListNow();
    }

    private List<KeptPot> ListNow()
    {
        var pots = new List<KeptPot>();
        foreach (string id in Ids())
        {
            if (Read(id) is { } pot)
            {
                pots.Add(pot);
            }
        }

        pots.Sort(Oldest);
        return pots;
    }

    /// <summary>The pot named <paramref name="id"/>, or null when there is none (or the id is not one).</summary>
    public KeptPot? Find(string? id)
    {
        Settle();
        return IsValidId(id) && File.Exists(PathOf(id!)) ? Read(id!) : null;
    }

    /// <summary>
    /// Keeps <paramref name="pot"/> under a new id made from the clock (its own id and date are replaced) and makes
    /// room by removing the oldest pots beyond the bound. Null (and a log line) when it could not be written.
    /// </summary>
    public KeptPot? Keep(KeptPot pot)
    {
        var kept = Named(pot);
        return Write(kept) ? kept : null;
    }

    /// <summary>
    /// Keeps <paramref name="pot"/> as <see cref="Keep"/> does, but encodes and writes it on a worker: the frame that
    /// keeps it does not wait for the picture's compression or the disk. The pot is returned named at once; a failed
    /// write is logged. Whatever reads or changes the folder next waits for the write first (<see cref="Settle"/>).
    /// </summary>
    public KeptPot KeepInBackground(KeptPot pot)
    {
        var kept = Named(pot);
        Writes.Add(Folder, new WriteJob(this, kept).Schedule());
        JobHandle.ScheduleBatchedJobs();
        return kept;
    }

    /// <summary>Waits until the pots handed to a worker for this gallery's folder are written (or failed).</summary>
    public void Settle() => Writes.Settle(Folder);

    // Readers wait for writes so that what they find never depends on a worker's timing.
    private PotWrites Writes => Engine.Current?.Local<PotWrites>() ?? ownWrites;

    // A new id made from the clock (its own id and date are replaced), once the folder's last write is done.
    private KeptPot Named(KeptPot pot)
    {
        ArgumentNullException.ThrowIfNull(pot);
        Settle();
        var now = clock();
        return pot with { Id = FreeId(now), Date = now };
    }

    private bool Write(KeptPot kept)
    {
        try
        {
            SafeFile.WriteAtomic(PathOf(kept.Id), PotFile.Write(kept));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Folder}: the pot could not be kept ({e.Message})");
            return false;
        }

        Log.Info($"{PathOf(kept.Id)}: pot kept");
        Trim(kept.Id);
        return true;
    }

    /// <summary>Removes the pot named <paramref name="id"/>; false when there was none or it could not be removed.</summary>
    public bool Remove(string id)
    {
        Settle();
        return RemoveNow(id);
    }

    private bool RemoveNow(string id)
    {
        if (!IsValidId(id) || !File.Exists(PathOf(id)))
        {
            return false;
        }

        try
        {
            File.Delete(PathOf(id));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{PathOf(id)}: could not be removed ({e.Message})");
            return false;
        }
    }

    private string PathOf(string id) => Path.Combine(Folder, id + Extension);

    private IEnumerable<string> Ids()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(Folder, "*" + Extension)
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>()
                .Where(IsValidId)
                .Order(StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Folder}: the gallery cannot be read ({e.Message})");
            return [];
        }
    }

    private KeptPot? Read(string id)
    {
        string path = PathOf(id);
        byte[] data;
        try
        {
            data = SafeFile.ReadAll(path, PotFile.MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: skipped ({e.Message})");
            return null;
        }

        var pot = PotFile.TryRead(id, data, out string reason);
        if (pot is null)
        {
            Log.Warning($"{path}: skipped ({reason})");
        }

        return pot;
    }

    private string FreeId(DateTimeOffset now)
    {
        string stem = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string id = stem;
        for (int n = 2; File.Exists(PathOf(id)); n++)
        {
            id = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return id;
    }

    // Damaged files are not counted or removed: they may be a pot worth saving by hand.
    private void Trim(string keptId)
    {
        if (Ids().Count() <= Capacity)
        {
            return;
        }

        var pots = ListNow();
        foreach (var old in pots.Take(Math.Max(0, pots.Count - Capacity)))
        {
            if (old.Id != keptId && RemoveNow(old.Id))
            {
                Log.Info($"{PathOf(old.Id)}: removed, the gallery keeps {Capacity} pots");
            }
        }
    }

    private readonly struct WriteJob(PotGallery gallery, KeptPot pot) : IJob
    {
        public void Execute() => gallery.Write(pot);
    }

    private static int Oldest(KeptPot a, KeptPot b)
    {
        int byDate = a.Date.CompareTo(b.Date);
        return byDate != 0 ? byDate : string.CompareOrdinal(a.Id, b.Id);
    }
}
