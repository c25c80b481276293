/*
 * Numbers the collision layers from 8 to 17, so that triggers can name what they react to through
 * masks built with LayerMask.FromLayers.
 */
namespace Claywheel.Runner.Course;

/// <summary>The physics layers of the runner level.</summary>
internal static class RunnerLayers
{
    public const int Ground = 8;
    public const int Wall = 9;
    public const int Obstacle = 10;
    public const int Fail = 11;
    public const int Player = 12;
    public const int Step = 13;
    public const int Coin = 14;
    public const int Ragdoll = 15;
    public const int Pad = 16;
    public const int Gate = 17;
}
