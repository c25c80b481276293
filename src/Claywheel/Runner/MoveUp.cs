using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Rises by <see cref="dy"/> from where it was enabled, covering a share of the rest each frame (easing in).</summary>
public sealed class MoveUp : Behaviour
{
    public float dy;
    public float moveSpeed = 1f;
    public Vector3 startPos;

    protected override void OnEnable() => startPos = Transform.Position;

    protected override void Update()
    {
        var target = startPos + new Vector3(0f, dy, 0f);
        if (Transform.Position.Y < target.Y)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, target, Math.Clamp(Engine.Time.DeltaTime * moveSpeed, 0f, 1f));
        }
    }
}
