using Claywheel.Clay;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Tools;

/// <summary>
/// How fast the wheel turns while the clay is worked: slow, normal or fast, kept in the preferences. The clay's pace
/// (the rate its turn per pass is made from) and the platter's spin change together. The pace turns the clay by whole
/// columns of its mesh at any rate (slow comes out as one column every other pass), so a column still stands on the
/// measuring plane after any pass and the outline read there stays exact.
/// </summary>
public sealed class WheelSpeed : Behaviour
{
    public const string PreferenceKey = "WheelSpeed";

    /// <summary>Times the normal speed, as halves: slow ½, normal 1, fast 2.</summary>
    private static ReadOnlySpan<int> HalfColumns => [1, 2, 4];

    public const int Normal = 1;

    /// <summary>The clay's pace, which makes its turn per pass from a rate.</summary>
    public WheelPace pace = null!;

    /// <summary>The platter's spinner.</summary>
    public Rotate platter = null!;

    /// <summary>The clay's pace at the normal setting, degrees a second.</summary>
    public float clayRate;

    /// <summary>The platter's speed at the normal setting, degrees a second.</summary>
    public float platterSpeed;

    public Text? label;

    /// <summary>0 slow, 1 normal, 2 fast.</summary>
    public int Setting { get; private set; } = Normal;

    /// <summary>How many times the normal speed the wheel turns.</summary>
    public float Factor => HalfColumns[Setting] / 2f;

    public void Set(int setting)
    {
        Setting = Math.Clamp(setting, 0, HalfColumns.Length - 1);
        Engine.Preferences.SetInt(PreferenceKey, Setting);
        Show();
    }

    /// <summary>The next speed, round from fast to slow: the control's tap.</summary>
    public void Cycle() => Set((Setting + 1) % HalfColumns.Length);

    protected override void Start()
    {
        // A stored value that is not a setting (edited by hand, or from a later game) falls back to normal.
        int stored = Engine.Preferences.GetInt(PreferenceKey, Normal);
        Setting = stored >= 0 && stored < HalfColumns.Length ? stored : Normal;
        Show();
    }

    private void Show()
    {
        platter.speed = platterSpeed * Factor;
        pace.degreesPerSecond = clayRate * Factor;
        if (label.IsLive())
        {
            label!.Content = Setting switch { 0 => "WHEEL SLOW", 2 => "WHEEL FAST", _ => "WHEEL NORMAL" };
        }
    }
}
