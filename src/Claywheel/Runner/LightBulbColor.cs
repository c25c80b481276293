/*
 * Lights its bulbs when an object tagged Player enters the trigger and may put them out again when
 * it leaves. Enter and Exit both go through Switch, which gives all live bulbs one material; Start
 * records the unlit one.
 */
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>A row of bulbs that light up as the player passes, raising the level's multiplier to its own number.</summary>
public sealed class LightBulbColor : Behaviour
{
    public int multiplyAmount;
    public Material? startMat;
    public MeshRenderer[] lightbulbMesh = [];
    public Material? lightMat;
    public ParticleEffect[] ps = [];

    public void Enter(SceneObject other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        // The multiplier is only ever raised: a bulb numbered 3 leaves a 5 alone, and one numbered
        // 0 lights up without touching it.
        if (multiplyAmount > 0 && Engine.Live<GameManager>() is { } game && game.Progress.lvlMultiplier < multiplyAmount)
        {
            game.Progress.lvlMultiplier = multiplyAmount;
        }

        Switch(lightMat);
    }

    /// <summary>Leaving below the bulb switches it off; leaving above it leaves it lit.</summary>
    public void Exit(SceneObject other)
    {
        if (other.CompareTag("Player") && other.Transform.Position.Y < Transform.Position.Y)
        {
            Switch(startMat);
        }
    }

    protected override void Start()
    {
        if (lightbulbMesh.Length > 0 && lightbulbMesh[0].IsLive())
        {
            // The first bulb's material stands for the whole row, so bulbs that began with
            // different ones all return to this one.
            startMat = lightbulbMesh[0].SharedMaterial;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);

    protected override void OnTriggerExit(Collider other) => Exit(other.SceneObject);

    private void Switch(Material? material)
    {
        foreach (var bulb in lightbulbMesh)
        {
            if (bulb.IsLive())
            {
                bulb.SharedMaterial = material;
            }
        }

        // The effects play on switching off as well as on.
        foreach (var effect in ps)
        {
            if (effect.IsLive())
            {
                effect.Play();
            }
        }
    }
}
