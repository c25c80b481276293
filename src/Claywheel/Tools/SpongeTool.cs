using Claywheel.Clay;

namespace Claywheel.Tools;

/// <summary>A sponge that spins up while it rubs the clay and winds down when it leaves it.</summary>
public sealed class SpongeTool : MovingTool
{
    /// <summary>Degrees per second the sponge spins at while it rubs.</summary>
    public const float RubSpeed = 350f;

    public Rotate? rotate;

    public override void InsideDeformer()
    {
        base.InsideDeformer();
        if (rotate is not null)
        {
            rotate.speed += (RubSpeed - rotate.speed) * 0.25f;
        }
    }

    public override void OutsideDeformer()
    {
        toolParticle?.StopParticle();
        if (rotate is not null)
        {
            rotate.speed += (0f - rotate.speed) * 0.1f;
        }
    }
}
