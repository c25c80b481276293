using System.Collections;
using System.Globalization;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>
/// One step of the end staircase: landing on it raises the level's multiplier to its number, and unless a higher
/// step was reached in the same frame it wins the level and blinks.
/// </summary>
public sealed class LevelEndingMultiplier : Behaviour
{
    public SceneObject? collectible;
    public MeshRenderer? mesh;
    public Material? mat;
    public Material? white;
    public int multiplyAmount;
    public WorldText? textMeshPro;
    public LayerMask playerLayer;
    public bool blink;

    public void SetUp(bool activateCollectible)
    {
        var scale = Transform.LocalScale;
        if (textMeshPro.IsLive())
        {
            // The label lies turned on the step, its y along the step's depth.
            textMeshPro!.Transform.LocalScale = new Vector3(1f / scale.X, 1f / scale.Z, 1f / scale.Y);
            textMeshPro.text = "x" + multiplyAmount.ToString(CultureInfo.InvariantCulture);
        }

        if (mesh.IsLive())
        {
            mat = mesh!.Material;
        }

        if (collectible.IsLive())
        {
            collectible!.SetActive(false);
        }
    }

    /// <summary>Starts the reached-step routine without asking how the step was reached.</summary>
    public void Collision() => StartCoroutine(Reached());

    /// <summary>A body on <paramref name="layer"/> at height <paramref name="height"/> touched the step.</summary>
    public void Landed(int layer, float height)
    {
        if (playerLayer.Contains(layer) && !blink && height > Transform.Position.Y)
        {
            StartCoroutine(Reached());
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Rigidbody is { } body ? body.Transform : collision.Transform;
        Landed(collision.SceneObject.Layer, other.Position.Y);
    }

    private IEnumerator Reached()
    {
        if (Engine.Live<GameManager>() is not { } game || game.Flow.gameOver)
        {
            yield break;
        }

        blink = true;
        game.Progress.lvlMultiplier = Math.Max(game.Progress.lvlMultiplier, multiplyAmount);
        yield return WaitForEndOfFrame.Instance;
        if (game.Progress.lvlMultiplier != multiplyAmount)
        {
            yield break;
        }

        game.LevelFinish(true, 1f);
        for (int n = 0; n < 20; n++)
        {
            if (mesh.IsLive())
            {
                mesh!.SharedMaterial = n % 2 == 0 ? mat : white;
            }

            yield return new WaitForSeconds(0.2f);
        }
    }
}
