using Claywheel.Feedback;
using Claywheel.Platform.Core;

namespace Claywheel.Tools;

/// <summary>Runs a tool's working sound while the finger drags the tool, and stops it when the tool rests or goes.</summary>
public sealed class ToolSound : Behaviour
{
    public enum Kind
    {
        Whirr,
        Scrape,
        Rub,
    }

    public MovingTool? tool;
    public SoundManager? sounds;
    public Kind kind;

    private bool playing;

    protected override void Update() => Set(tool is not null && tool.touching && Engine.Input.GetMouseButton(0));

    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        if (on == playing)
        {
            return;
        }

        playing = on;
        var s = sounds.IsLive() ? sounds : null;
        switch (kind)
        {
            case Kind.Whirr:
                s?.WheelWhirr(on);
                break;
            case Kind.Scrape:
                s?.BladeScrape(on);
                break;
            default:
                s?.SpongeRub(on);
                break;
        }
    }
}
