using Claywheel.Platform.Core;

namespace Claywheel.Clay;

/// <summary>
/// A component that the saw's lower part takes over when its object is cut: it adds its counterpart, with the same
/// settings, to <c>lower</c> (the deformable adds a deformable sharing its deformer list and runs a pass at once; the
/// wheel spinner adds a spinner of the same speed and direction).
/// </summary>
public interface ICarriedAcrossCut
{
    void CarryTo(SceneObject lower);
}
