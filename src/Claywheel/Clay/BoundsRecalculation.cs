/*
 * Selects when a Deformable pass recomputes its bounds.
 */
namespace Claywheel.Clay;

public enum BoundsRecalculation
{
    /// <summary>
    /// At the end, and before deformers that require them.
    /// </summary>
    Auto = 0,
    Never = 1,
    OnceAtTheEnd = 2,
    Custom = 3,
}
