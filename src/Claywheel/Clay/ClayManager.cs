using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;

namespace Claywheel.Clay;

/// <summary>Gives the clay back its undeformed shape when a level is prepared, and takes each level's clay look.</summary>
public sealed class ClayManager : Behaviour
{
    public Transform? parent;
    public SceneObject? clayObject;
    public MeshRenderer? clayMesh;
    public ParticleEffect[] clayParticles = [];

    private List<ParticleRenderer>? psr;

    /// <summary>The clay texture's shader property.</summary>
    public static int MainTexture => Shader.PropertyToID("_MainTexture");

    /// <summary>The level prepared at launch keeps the clay as loaded; every later preparation resets it.</summary>
    public void PrepareLevel()
    {
        if (Engine.Time.Time > 1f)
        {
            StartCoroutine(ResetClay());
        }
    }

    public void ChangeClay(Texture texture) => clayMesh?.Material?.SetTexture(MainTexture, texture);

    /// <summary>The renderers are gathered on the first call only.</summary>
    public void ChangeParticleMaterial(Material particleMaterial)
    {
        if (psr is null)
        {
            psr = [];
            foreach (var effect in clayParticles)
            {
                if (effect.IsLive() && effect.Renderer is { } r)
                {
                    psr.Add(r);
                }
            }
        }

        foreach (var r in psr)
        {
            r.SharedMaterial = particleMaterial;
        }
    }

    /// <summary>
    /// Switching the clay off and on makes its deformable drop the working shape and start again from the undeformed one.
    /// </summary>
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

    protected override void OnEnable() => GameManager.OnPrepareLevel += PrepareLevel;

    protected override void OnDisable() => GameManager.OnPrepareLevel -= PrepareLevel;
}
