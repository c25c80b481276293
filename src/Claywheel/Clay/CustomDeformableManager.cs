using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Clay;

/// <summary>The game's own driver of the clay's deformable: it works only in frames in which the finger is down.</summary>
public sealed class CustomDeformableManager : DeformableCycle
{
    public const string DefManagerName = "CustomDeformableManager";

    public Deformable? deformable;

    /// <summary>The engine's manager, placed on a scene object of its own that survives scene loads.</summary>
    public static CustomDeformableManager Place(Engine engine) => PlaceOn<CustomDeformableManager>(engine, DefManagerName);

    protected override void Awake()
    {
        if (deformable is not null)
        {
            AddDeformable(deformable);
        }
    }

    protected override void SampleUpdate() => update = Engine.Input.GetMouseButton(0);

    protected override void OnDestroy() => Engine.Release(this);
}
