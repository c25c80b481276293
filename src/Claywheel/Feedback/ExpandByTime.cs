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
    public GameManager? game;

    protected override void Start() => game = Engine.Live<GameManager>();

    protected override void Update()
    {
        if (game is null || game.Flow.gameOver)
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
