using System.Numerics;
using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>
/// The world rotations of a transform and its descendants, the transform first and then depth first. Objects that are
/// switched off themselves are left out, with everything under them.
/// </summary>
public static class Pose
{
    public static List<Quaternion> Take(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pose = new List<Quaternion>();
        Visit(root, t => pose.Add(t.Rotation));
        return pose;
    }

    /// <summary>
    /// Sets the rotations of <paramref name="target"/>'s hierarchy from <paramref name="pose"/>, index by index. When the
    /// two differ in length, the shorter one decides how many are set.
    /// </summary>
    public static void Apply(Transform target, IReadOnlyList<Quaternion> pose)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(pose);
        int i = 0;
        Visit(target, t =>
        {
            if (i < pose.Count)
            {
                t.Rotation = pose[i];
            }

            i++;
        });
    }

    private static void Visit(Transform t, Action<Transform> visit)
    {
        visit(t);
        for (int c = 0; c < t.ChildCount; c++)
        {
            var child = t.GetChild(c);
            if (child.SceneObject.ActiveSelf)
            {
                Visit(child, visit);
            }
        }
    }
}
