/*
 * Each frame, the parts between the first and the last in allBodyParts turn and ease toward the
 * part before them, so list order is chain order. The last part, at index amount, is instead put
 * at firstPart on Awake, on level preparation and on a press.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>A chain of parts that trail each other like a snake; a press gathers the tail back to the head.</summary>
public sealed class SnakeParts : Behaviour
{
    public SceneObject? firstPart;
    public float minDistance;
    public List<SceneObject> allBodyParts = [];
    public float followSpeed;
    public SceneObject? allParts;
    public int amount;

    protected override void Awake() => ResetTail();

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += Prepare;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= Prepare;

    protected override void Update()
    {
        if (Engine.Input.GetMouseButtonDown(0) && amount >= 0 && amount < allBodyParts.Count && firstPart.IsLive())
        {
            allBodyParts[amount].Transform.Position = firstPart!.Transform.Position;
        }

        if (allParts.IsLive())
        {
            allParts!.SetActive(true);
        }

        float r = Math.Clamp(followSpeed * Engine.Time.FixedDeltaTime, 0f, 1f);
        // The last part is left where it is: it is the one a press moves.
        for (int i = 1; i < allBodyParts.Count - 1; i++)
        {
            var part = allBodyParts[i].Transform;
            // Parts are handled from the head down, so this is the place the part ahead has
            // already moved to in this frame.
            var ahead = allBodyParts[i - 1].Transform.Position;
            float distanceSquared = Vector3.DistanceSquared(part.Position, ahead);
            if (distanceSquared <= minDistance)
            {
                continue;
            }

            allBodyParts[i].SetActive(true);
            part.LookAt(ahead);
            // LookAt aims the forward axis; this quarter turn makes the part's local -Y axis point
            // at the part ahead instead.
            part.Rotate(Vector3.UnitX, -90f, worldSpace: false);
            // The goal lies minDistance along the way to the part ahead, and r is the share of
            // that covered now: with minDistance 1, a gap of 4 and r 0.1, t is 0.25 and the part
            // moves 0.1.
            float t = Math.Clamp(minDistance / MathF.Sqrt(distanceSquared), 0f, 1f);
            var goal = Vector3.Lerp(part.Position, ahead, t);
            part.Position = Vector3.Lerp(part.Position, goal, r);
        }
    }

    private void Prepare()
    {
        ResetTail();
        if (allParts.IsLive())
        {
            allParts!.SetActive(true);
        }
    }

    private void ResetTail()
    {
        // An empty list gives -1, which the checks here and in Update turn away.
        amount = allBodyParts.Count - 1;
        if (amount >= 0 && firstPart.IsLive())
        {
            allBodyParts[amount].Transform.Position = firstPart!.Transform.Position;
        }
    }
}
