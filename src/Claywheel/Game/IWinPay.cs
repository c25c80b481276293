namespace Claywheel.Game;

/// <summary>What a win pays by its accuracy, set by the won page's coins (without them a win pays only the bonus).</summary>
public interface IWinPay
{
    int CoinsFor(float accuracy);
}
