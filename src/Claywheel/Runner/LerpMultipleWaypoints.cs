using System.Collections;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>
/// Carries a transform along a list of points at a steady speed. Each segment is left at 90 % of its length for the
/// next, and the segments wrap at the last point, so a list that ends where it starts traces a closed loop.
/// </summary>
public sealed class LerpMultipleWaypoints : Behaviour
{

    public Transform? mover;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public float startTime;
    public float journeyLength;
    public int currentIndex;
    public List<Vector3> route = [];
    public float routeSpeed;
    public bool moving;
    public WaitForEndOfFrame waitFrame = WaitForEndOfFrame.Instance;

    /// <summary>Starts the move; ignored while one runs.</summary>
    public void MoveThroughWaypoints(List<Vector3> waypoints, float moveSpeed, Transform moveTransform)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        // Fewer than two points give no segment to run along.
        if (moving || waypoints.Count < 2)
        {
            return;
        }

        route = waypoints;
        routeSpeed = moveSpeed;
        mover = moveTransform;
        currentIndex = 0;
        SetSegment();
        StartCoroutine(Move());
    }

    protected override void Awake() => Engine.Register(this);

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    private void SetSegment()
    {
        int m = route.Count - 1;
        startMarker = route[currentIndex % m];
        endMarker = route[(currentIndex + 1) % m];
        startTime = Engine.Time.Time;
        journeyLength = Vector3.Distance(startMarker, endMarker);
    }

    private IEnumerator Move()
    {
        startTime = Engine.Time.Time;
        moving = true;
        while (currentIndex < route.Count - 1)
        {
            // A zero-length segment is done at once.
            float f = journeyLength > 0f ? (Engine.Time.Time - startTime) * routeSpeed / journeyLength : 1f;
            if (mover.IsLive())
            {
                mover!.Position = startMarker + ((endMarker - startMarker) * Math.Clamp(f, 0f, 1f));
            }

            if (f >= 0.9f)
            {
                currentIndex++;
                SetSegment();
            }

            yield return waitFrame;
        }

        moving = false;
    }
}
