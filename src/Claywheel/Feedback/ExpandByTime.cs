using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>Grows the object toward <see cref="maxScale"/> while play runs, then removes itself (the object stays).</summary>
public sealed class ExpandByTime : Behaviour
{
    public float growSpeed;
    public Vector3 scaleVector;
    public Vector3 maxScale;
    /// <summary>The level flow whose play it follows (its engine's).</summary>
    public LevelFlow? flow;

    protected override void Start() => flow = Engine.Game().Flow;

    protected override void Update()
    {
        if (flow is null || flow.gameOver)
        {
            return;
        }

        var scale = Transform.LocalScale;
        if (Vector3.DistanceSquared(scale, maxScale) > 0.1f && scale.X < maxScale.X)
        {
            Transform.LocalScale = scale + (scaleVector * growSpeed * Engine.Time.DeltaTime);
        }
        else
        {
            SceneObject.Destroy(this);
        }
    }
}
