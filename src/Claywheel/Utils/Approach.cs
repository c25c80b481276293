using System.Numerics;

namespace Claywheel.Utils;

/// <summary>Straight-line steps toward a goal that land exactly on it when it is closer than the step.</summary>
public static class Approach
{
    public static float Toward(float value, float goal, float step) =>
        MathF.Abs(goal - value) <= step ? goal : value + (MathF.Sign(goal - value) * step);

    public static Vector3 Toward(Vector3 value, Vector3 goal, float step)
    {
        var gap = goal - value;
        float distance = gap.Length();
        return distance <= step || distance == 0f ? goal : value + (gap / distance * step);
    }
}
