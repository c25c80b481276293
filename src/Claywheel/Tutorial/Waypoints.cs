using Claywheel.Platform.Core;
using Claywheel.Tools;

namespace Claywheel.Tutorial;

/// <summary>One set of the tutorial: the instruction shown while it is played and its markers, in touching order.</summary>
public sealed class Waypoints : Behaviour
{
    public string tutorialText = "";

    public List<TutorialWaypoint> waypoints = [];

    /// <summary>The tool the set is played with; none means the tutorial's own.</summary>
    public MovingTool? tool;

    /// <summary>Fills <see cref="waypoints"/> from the direct children, in child order.</summary>
    public void CollectChildren()
    {
        waypoints.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponent<TutorialWaypoint>() is { } marker)
            {
                waypoints.Add(marker);
            }
        }
    }
}
