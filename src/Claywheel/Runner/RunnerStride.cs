/*
 * Swings the limbs by the ground the object covers, not by a clock. Start looks up four limbs by
 * name and records the first position; Update measures the step since the last frame and hands one
 * angle to Turn, with opposite signs for the two legs. An arm swings with the leg of the other
 * side.
 */
using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Swings the figure's arms and legs as fast as the runner really covers ground.</summary>
public sealed class RunnerStride : Behaviour
{
    public Transform? figure;
    public float stridesPerUnit = 1.6f;
    public float swing = 40f;
    private Transform? legL, legR, armL, armR;
    private Vector3 last;
    private float phase;

    protected override void Start()
    {
        legL = figure?.Find("Leg L");
        legR = figure?.Find("Leg R");
        armL = figure?.Find("Arm L");
        armR = figure?.Find("Arm R");
        last = Transform.Position;
    }

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        var moved = Transform.Position - last;
        last = Transform.Position;
        // Height is left out, so climbing or falling straight up or down doesn't move the limbs.
        float distance = new Vector2(moved.X, moved.Z).Length();
        float speed = dt > 0f ? distance / dt : 0f;
        // One full swing cycle is a phase of 2π: at 1.6 that takes 2 / 1.6 = 1.25 units of ground.
        phase += distance * stridesPerUnit * MathF.PI;
        // Swing is full from speed 6 up; at speed 3 it peaks at 20 degrees, and standing still it
        // is 0.
        float amount = Math.Clamp(speed / 6f, 0f, 1f) * swing * MathF.Sin(phase);
        Turn(legL, amount);
        Turn(legR, -amount);
        Turn(armL, -amount);
        Turn(armR, amount);
    }

    private static void Turn(Transform? bone, float degrees)
    {
        if (bone.IsLive())
        {
            bone!.LocalRotation = Rotation.FromEuler(degrees, 0f, 0f);
        }
    }
}
