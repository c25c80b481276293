/*
 * Hides its objects at Start, then on the player's first entry shows them and runs one Glide
 * coroutine for each object and target pair.
 */
using System.Collections;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>Hidden objects that appear and glide to their targets the first time the player enters the trigger.</summary>
public sealed class MoveOnTriggerEnter : Behaviour
{
    public Transform[] objects = [];
    public Transform[] targets = [];
    public float speed = 10f;
    public WaitForEndOfFrame waitFrame = WaitForEndOfFrame.Instance;
    public bool started;

    public void Enter(SceneObject other)
    {
        if (!other.CompareTag("Player") || started)
        {
            return;
        }

        started = true;
        // Pairs go by index and the shorter array decides: with three objects and two targets, the
        // third stays hidden.
        for (int i = 0; i < objects.Length && i < targets.Length; i++)
        {
            if (objects[i].IsLive() && targets[i].IsLive())
            {
                objects[i].SceneObject.SetActive(true);
                StartCoroutine(Glide(objects[i], targets[i]));
            }
        }
    }

    protected override void Start()
    {
        foreach (var obj in objects)
        {
            if (obj.IsLive())
            {
                obj.SceneObject.SetActive(false);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);

    private IEnumerator Glide(Transform obj, Transform target)
    {
        // Ends about 0.32 units short of the target, without a final snap. The target is read each
        // frame, so a moving one is followed; at speed 10 and dt 0.02 a gap of 10 shrinks to 8,
        // then 6.4.
        while (obj.IsLive() && target.IsLive() && Vector3.DistanceSquared(obj.Position, target.Position) > 0.1f)
        {
            obj.Position = Vector3.Lerp(obj.Position, target.Position, Math.Clamp(Engine.Time.DeltaTime * speed, 0f, 1f));
            yield return waitFrame;
        }
    }
}
