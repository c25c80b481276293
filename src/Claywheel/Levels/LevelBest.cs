using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Levels;

/// <summary>
/// The start page's best score: the best accuracy of the level on the wheel, shown each time the page appears; the
/// badge goes while that level has never been won, or where no records are kept.
/// </summary>
public sealed class LevelBest : Behaviour
{
    public Player player = null!;
    public LevelRecords? records;
    public SceneObject badge = null!;
    public Text value = null!;

    protected override void OnEnable()
    {
        var record = records.IsLive() ? records!.For(player.PlayingLevel) : null;
        badge.SetActive(record is not null);
        if (record is { } r)
        {
            value.Content = Accuracy.Percent(r.Best);
        }
    }
}
