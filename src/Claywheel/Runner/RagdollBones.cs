using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>When the ragdoll appears, one of its bones, picked at random, is flung up and backwards.</summary>
public sealed class RagdollBones : Behaviour
{
    public List<Rigidbody> bones = [];

    protected override void OnEnable()
    {
        if (bones.Count == 0)
        {
            return;
        }

        var bone = bones[Engine.Random.Range(0, bones.Count)];
        if (bone.IsLive())
        {
            bone.Velocity = (25f * Vector3.UnitY) - (50f * Transform.Forward);
        }
    }
}
