using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Clay;

/// <summary>
/// The game's own driver of the clay's deformable: it works in frames in which the finger is down, and in every frame
/// while the wheel spins, so the clay turns with it whether or not anyone touches it.
/// </summary>
public sealed class CustomDeformableManager : DeformableCycle
{
    public const string DefManagerName = "CustomDeformableManager";

    public Deformable? deformable;

    /// <summary>The wheel is turning: the clay's passes run every frame.</summary>
    public bool spinning;

    /// <summary>The engine's manager, placed on a scene object of its own that survives scene loads.</summary>
    public static CustomDeformableManager Place(Engine engine) => PlaceOn<CustomDeformableManager>(engine, DefManagerName);

    protected override void Awake()
    {
        if (deformable is not null)
        {
            AddDeformable(deformable);
        }
    }

    protected override void SampleUpdate() => update = spinning || Engine.Input.GetMouseButton(0);

    protected override void OnDestroy() => Engine.Release(this);
}
