using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>Drives the deformables in <see cref="UpdateMode.Auto"/> in every frame while its <see cref="DeformableCycle.update"/> setting is on.</summary>
public sealed class DeformableManager : DeformableCycle
{
    public const string DEF_MANAGER_NAME = "DefaultDeformableManager";

    private static DeformableManager? defaultInstance;

    /// <summary>The one default manager, made on demand on a scene object that survives scene loads.</summary>
    public static DeformableManager? GetDefaultManager(bool createIfMissing) =>
        DefaultOf(ref defaultInstance, DEF_MANAGER_NAME, createIfMissing);

    protected override void OnDestroy()
    {
        if (defaultInstance == this)
        {
            defaultInstance = null;
        }
    }
}
