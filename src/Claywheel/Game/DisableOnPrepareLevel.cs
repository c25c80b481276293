using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Hides its object when the next level is prepared.</summary>
public sealed class DisableOnPrepareLevel : Behaviour
{
    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += Hide;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= Hide;

    private void Hide() => SceneObject.SetActive(false);
}
