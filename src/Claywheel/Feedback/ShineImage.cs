/*
 * Awake places the strip at startPos, then each Update tests the old position before adding one
 * step along the chosen axis, so a restart and the first step after it fall in the same frame.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Feedback;

/// <summary>A shine strip that sweeps across its parent (right, or up) and starts over past the mirrored start.</summary>
public sealed class ShineImage : Behaviour
{
    public bool moveUp;
    public float moveSpeed;
    public RectTransform rect = null!;
    /// <summary>
    /// Must be negative on the swept axis: from -200 the strip runs until it is past 200, whereas a
    /// start of 200 would restart it every frame.
    /// </summary>
    public Vector2 startPos;

    protected override void Awake()
    {
        rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Restart();
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        float step = moveSpeed * Engine.Time.DeltaTime;
        if (moveUp)
        {
            if (p.Y > -startPos.Y)
            {
                Restart();
            }

            Transform.LocalPosition += new Vector3(0f, step, 0f);
        }
        else
        {
            if (p.X > -startPos.X)
            {
                Restart();
            }

            Transform.LocalPosition += new Vector3(step, 0f, 0f);
        }
    }

    private void Restart() => Transform.LocalPosition = new Vector3(startPos.X, startPos.Y, 0f);
}
