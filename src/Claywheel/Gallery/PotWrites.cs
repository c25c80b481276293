using Claywheel.Platform.Jobs;

namespace Claywheel.Gallery;

/// <summary>
/// Pots being written on a worker, by gallery folder. A running game holds one, so that any gallery object of the
/// folder (the keeper's, the page's, a test's) waits for the others' writes before it reads.
/// </summary>
internal sealed class PotWrites
{
    private readonly Dictionary<string, JobHandle> pending = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public void Add(string folder, JobHandle write)
    {
        lock (gate)
        {
            pending[folder] = write;
        }
    }

    /// <summary>Waits for the write under way into <paramref name="folder"/>, if any.</summary>
    public void Settle(string folder)
    {
        JobHandle write;
        lock (gate)
        {
            if (!pending.Remove(folder, out write))
            {
                return;
            }
        }

        write.Complete();
    }
}
