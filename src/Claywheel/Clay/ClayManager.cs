using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>Gives the clay piece the look of the level: the clay's texture and the material of its particles.</summary>
public sealed class ClayManager : Behaviour
{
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
}
