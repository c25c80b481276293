/*
 * Listens to the engine's shared level flow only while enabled.
 */
using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Hides its object when a level ends.</summary>
public sealed class DisableOnLevelEnd : Behaviour
{
    protected override void OnEnable() => Engine.Game().Flow.OnLevelEnd += Hide;

    /// <summary>
    /// The flow outlives a scene restart, so a leftover handler would still run.
    /// </summary>
    protected override void OnDisable() => Engine.Game().Flow.OnLevelEnd -= Hide;

    private void Hide() => SceneObject.SetActive(false);
}
