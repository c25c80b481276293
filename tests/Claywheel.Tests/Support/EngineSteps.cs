using Claywheel.Platform.Core;

namespace Claywheel.Tests.Support;

public static class EngineSteps
{
    /// <summary>Runs whole frames of at most <paramref name="maxStep"/> seconds, so game time lands on the sum.</summary>
    public static void Advance(this Engine engine, float seconds, float maxStep = 0.05f)
    {
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(seconds, maxStep);
            engine.Step(dt);
            seconds -= dt;
        }
    }
}
