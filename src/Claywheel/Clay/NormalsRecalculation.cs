/*
 * Chooses between two normals settings; a field left unset reads as Auto, the zero value.
 */
namespace Claywheel.Clay;

public enum NormalsRecalculation
{
    Auto = 0,
    None = 1,
}
