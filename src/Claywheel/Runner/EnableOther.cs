using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Shows another object whenever this one is enabled.</summary>
public sealed class EnableOther : Behaviour
{
    public SceneObject? other;

    protected override void OnEnable()
    {
        if (other.IsLive())
        {
            other!.SetActive(true);
        }
    }
}
