using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>
/// Looks after the clay piece outside the deformation jobs: gives it back its undeformed shape when a level is
/// prepared, and the look of the level: the clay's texture and the material of its particles.
/// </summary>
public sealed class ClayManager : Behaviour
{
    /// <summary>Returned to unit scale by the reset: the transform the forming deformer stretches.</summary>
    public Transform? parent;

    /// <summary>Carries the clay's deformable; switching it off and on starts the working shape again from the undeformed one.</summary>
    public SceneObject? clayObject;

    public MeshRenderer clayMesh = null!;
    public ParticleEffect[] clayParticles = [];

    private ParticleRenderer[]? psr;

    // The clay has a material of its own, so the shared one is changed in place rather than copied per level.
    public void ChangeClay(Texture texture) => clayMesh.SharedMaterial!.MainTexture = texture;

    public void ChangeParticleMaterial(Material particleMaterial)
    {
        // Gathered once: effects added later keep the material they were given.
        psr ??= [.. clayParticles.Select(p => p.GetComponent<ParticleRenderer>()).OfType<ParticleRenderer>()];
        foreach (var r in psr)
        {
            r.SharedMaterial = particleMaterial;
        }
    }

    /// <summary>The level prepared at launch keeps the clay as loaded; every later preparation resets it.</summary>
    public void PrepareLevel()
    {
        if (Engine.Time.Time > 1f)
        {
            StartCoroutine(ResetClay());
        }
    }

    public IEnumerator ResetClay()
    {
        yield return WaitForFixedUpdate.Instance;
        clayObject?.SetActive(false);
        yield return WaitForFixedUpdate.Instance;
        if (parent is not null)
        {
            parent.LocalScale = Vector3.One;
        }

        yield return WaitForEndOfFrame.Instance;
        clayObject?.SetActive(true);
    }

    protected override void OnEnable() => Engine.Game().Flow.OnPrepareLevel += PrepareLevel;

    protected override void OnDisable() => Engine.Game().Flow.OnPrepareLevel -= PrepareLevel;
}
