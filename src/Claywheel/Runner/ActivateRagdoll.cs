using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>Spawns a ragdoll for any character on request; the next level removes them all.</summary>
public sealed class ActivateRagdoll : Behaviour
{

    public List<SceneObject>? lastRagdolls;
    public SceneObject? ragdoll;

    /// <summary>
    /// Hides <paramref name="source"/> and puts a ragdoll in its place and pose. The pose is taken before the source
    /// hides (a hidden object has no pose to give); where the two hierarchies differ in length, the common part is posed.
    /// </summary>
    public SceneObject? SpawnRagdoll(Transform source)
    {
        if (!source.IsLive() || !ragdoll.IsLive())
        {
            return null;
        }

        var pose = Pose.Take(source);
        source.SceneObject.SetActive(false);
        var copy = SceneObject.Instantiate(ragdoll!);
        copy.Transform.Position = source.Position;
        Pose.Apply(copy.Transform, pose);
        copy.SetActive(true);
        (lastRagdolls ??= []).Add(copy);
        return copy;
    }

    public void Prepare()
    {
        if (lastRagdolls is null)
        {
            lastRagdolls = [];
            return;
        }

        foreach (var spawned in lastRagdolls)
        {
            if (spawned.IsLive())
            {
                SceneObject.Destroy(spawned);
            }
        }

        lastRagdolls.Clear();
    }

    protected override void Awake()
    {
        Engine.Register(this);
        lastRagdolls = [];
    }

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += Prepare;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= Prepare;

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }
}
