using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Hides its object when the next level is prepared.</summary>
public sealed class DisableOnPrepareLevel : Behaviour
{
    protected override void OnEnable() => GameManager.OnPrepareLevel += Hide;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= Hide;

    private void Hide() => SceneObject.SetActive(false);
}
