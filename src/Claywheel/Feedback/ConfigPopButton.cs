/*
 * Moves currentRatio a step per frame toward growthBound or shrinkBound and scales the object by
 * it, growing first if both flags are set; the ratio is kept while hidden, so the next growth
 * starts where shrinking stopped.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>Pops a settings button in by scaling it up, and out by scaling it down and hiding it; steps per frame.</summary>
public sealed class ConfigPopButton : Behaviour
{
    public float approachSpeed = 0.2f;
    public float growthBound = 1f;
    public float shrinkBound;
    public float currentRatio = 1f;
    public bool grow = true;
    public bool shrink;
    public float epsilon = 0.01f;
    public Vector3 scaleVector = Vector3.One;

    protected override void OnEnable()
    {
        scaleVector = Vector3.One;
        Transform.LocalScale = Vector3.Zero;
        grow = true;
    }

    protected override void Update()
    {
        if (grow)
        {
            currentRatio = Approach.Toward(currentRatio, growthBound, approachSpeed);
            Transform.LocalScale = scaleVector * currentRatio;
            // Growth ends within epsilon of the bound, with the defaults above 0.99, and the scale
            // stays at that ratio.
            grow = currentRatio <= growthBound - epsilon;
        }
        else if (shrink)
        {
            currentRatio = Approach.Toward(currentRatio, shrinkBound, approachSpeed);
            Transform.LocalScale = scaleVector * currentRatio;
            // With the defaults the button is hidden once its ratio falls below 0.01.
            if (currentRatio < shrinkBound + epsilon)
            {
                shrink = false;
                SceneObject.SetActive(false);
            }
        }
    }
}
