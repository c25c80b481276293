namespace Claywheel.Runner;

/// <summary>A value that runs 0 → <c>length</c> → 0 as its input grows, with period 2 × length.</summary>
public static class PingPong
{
    public static float Of(float v, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        float r = v - (MathF.Floor(v / (2f * length)) * 2f * length);
        return length - MathF.Abs(r - length);
    }
}
