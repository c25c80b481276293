using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>Shows the number of the level on the wheel on a page each time the page appears.</summary>
public sealed class LevelLabel : Behaviour
{
    public Player player = null!;
    public Text label = null!;
    public string prefix = "LEVEL ";

    protected override void OnEnable() => label.Content = prefix + Digits.Of(player.PlayingLevel);
}
