/*
 * Runs a two-state cycle held in grow and shrink: each frame Update moves currentRatio toward one
 * bound, Apply multiplies the base scale by it, and coming within epsilon of that bound swaps the
 * flags. Steps ignore frame time, so the pulse quickens with the frame rate. OnEnable restarts the
 * count and the pause clock but keeps the flags.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// Pulses an object's scale between two bounds, a fixed step per frame. With <see cref="wait"/> it pauses after
/// <see cref="waitCounter"/> pulses; a combo pulse then hides itself, any other pulses on.
/// </summary>
public sealed class BtnPulse : Behaviour
{
    public bool combo;
    public float approachSpeed = 0.02f;
    public float growthBound = 2f;
    public float shrinkBound = 0.5f;
    public float currentRatio = 1f;
    public bool wait;
    public int counter;
    public int waitCounter = 3;
    public float waitSeconds = 2f;
    public SceneObject targetObject = null!;
    public bool grow = true;
    public bool shrink;
    /// <summary>
    /// Ends a phase just short of its bound: with the defaults, growing ends above 1.99 and
    /// shrinking below 0.51.
    /// </summary>
    public float epsilon = 0.01f;
    public float timer;
    public Vector3 scaleVector;
    public bool otherScale;

    protected override void Awake() => targetObject = SceneObject;

    protected override void OnEnable()
    {
        counter = 0;
        timer = 0f;
        if (combo)
        {
            // A combo starts from nothing; if shrink is still set from its last showing, the first
            // step ends below 0.51 and flips it to growing.
            currentRatio = 0f;
        }

        scaleVector = otherScale ? targetObject.Transform.LocalScale : Vector3.One;
    }

    protected override void Update()
    {
        // The counter rises at the peak, so the pause holds the object at its largest and
        // shrinking comes next.
        if (wait && counter >= waitCounter)
        {
            timer += Engine.Time.DeltaTime;
            if (timer > waitSeconds)
            {
                counter = 0;
                timer = 0f;
                SceneObject.SetActive(!combo);
            }

            return;
        }

        if (grow)
        {
            currentRatio = Approach.Toward(currentRatio, growthBound, approachSpeed);
            Apply();
            if (currentRatio > growthBound - epsilon)
            {
                grow = false;
                shrink = true;
                if (wait)
                {
                    counter++;
                }
            }

            return;
        }

        if (shrink)
        {
            currentRatio = Approach.Toward(currentRatio, shrinkBound, approachSpeed);
            Apply();
            if (currentRatio < shrinkBound + epsilon)
            {
                shrink = false;
                grow = true;
            }
        }
        else
        {
            targetObject.Transform.LocalScale = scaleVector * shrinkBound;
            grow = true;
        }
    }

    private void Apply() => targetObject.Transform.LocalScale = scaleVector * currentRatio;
}
