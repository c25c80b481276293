using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Clay;

/// <summary>Drives the deformables in <see cref="UpdateMode.Auto"/> in every frame while its <see cref="DeformableCycle.update"/> setting is on.</summary>
public sealed class DeformableManager : DeformableCycle
{
    public const string DefManagerName = "DefaultDeformableManager";

    /// <summary>The engine's default manager, placed on a scene object of its own that survives scene loads.</summary>
    public static DeformableManager Place(Engine engine) => PlaceOn<DeformableManager>(engine, DefManagerName);

    /// <summary>Takes up the deformables in automatic mode that were enabled before the manager was placed.</summary>
    protected override void Awake()
    {
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        foreach (var d in Engine.FindAll<Deformable>())
        {
            d.JoinDefaultManager();
        }
    }

    protected override void OnDestroy() => Engine.Release(this);
}
