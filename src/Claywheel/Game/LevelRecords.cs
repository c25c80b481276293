using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// Each level's best accuracy and stars, read when the game scene is made and written the moment a level's record
/// improves. Replays pay by it: only the stars a level had not earned before.
/// </summary>
public sealed class LevelRecords : Behaviour
{
    /// <summary>Coins a replay pays for each star the level earns for the first time.</summary>
    public const int CoinsPerStar = 5;

    private Dictionary<int, LevelRecord> records = [];
    private LevelRecordFile? file;

    /// <summary>The record of <paramref name="level"/>, or null when it has never been won.</summary>
    public LevelRecord? For(int level) => records.TryGetValue(level, out var r) ? r : null;

    /// <summary>
    /// Takes a win of <paramref name="level"/> at <paramref name="accuracy"/> into the records, keeping the best of
    /// each, and returns how many stars it earned that the level had not earned before.
    /// </summary>
    public int Won(int level, float accuracy)
    {
        accuracy = Accuracy.Fraction(accuracy);
        int stars = Stars.For(accuracy);
        var old = For(level);
        int before = old?.Stars ?? 0;
        var next = new LevelRecord(MathF.Max(accuracy, old?.Best ?? 0f), Math.Max(stars, before));
        if (old != next)
        {
            records[level] = next;
            file?.Write(records);
        }

        return Math.Max(0, stars - before);
    }

    protected override void Awake()
    {
        file = new LevelRecordFile(System.IO.Path.Combine(Engine.DataDirectory, LevelRecordFile.FileName));
        records = file.Read();
    }
}
