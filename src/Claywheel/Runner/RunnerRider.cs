using System.Globalization;
using System.Numerics;
using BrovGames.Utils;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>
/// The runner's own rules in the demo level: coins pay into the level, gates add to or take from the launch power, and
/// the launch pad throws the runner onto the staircase step its power reaches.
/// </summary>
public sealed class RunnerRider : Behaviour
{
    public const float LaunchAngle = 50f;

    public int power = 4;
    public LayerMask coinLayer;
    public LayerMask padLayer;
    public CharacterMovement? movement;
    public HitStun? stun;
    public Rigidbody? body;
    public LevelEnding? stairs;
    public Text? powerText;
    public bool launched;
    public Vector3 aim;
    private int shownPower = int.MinValue;

    /// <summary>What touching <paramref name="other"/> does.</summary>
    public void Touch(SceneObject other)
    {
        if (Engine.Live<GameManager>() is not { Flow.gameOver: false } game)
        {
            return;
        }

        if (coinLayer.Contains(other.Layer))
        {
            game.OnCoinCollect(1, true);
        }
        // A gate switches its trigger off as it is passed, so each gate counts once.
        else if (other.GetComponent<MultiplyGate>() is { } gate)
        {
            power = Math.Max(1, gate.signum == MultiplyGate.Signum.Minus ? power - gate.amount : power + gate.amount);
        }
        else if (padLayer.Contains(other.Layer))
        {
            Launch();
        }
    }

    /// <summary>Throws the runner, as physics, onto the top of the step the power reaches.</summary>
    public void Launch()
    {
        if (launched || !body.IsLive() || stairs is not { multipls.Count: > 1 } s)
        {
            return;
        }

        launched = true;
        stun?.Release();
        if (movement.IsLive())
        {
            movement!.Enabled = false;
        }

        var step = s.multipls[Math.Clamp(power, 1, s.multipls.Count - 2)].Transform;
        aim = step.Position + new Vector3(0f, step.LossyScale.Y * 0.5f, 0f);
        body!.UseGravity = true;
        body.Velocity = BrovGamesUtils.BallisticVel(body.Position, aim, LaunchAngle);
    }

    protected override void Update()
    {
        if (powerText.IsLive() && shownPower != power)
        {
            shownPower = power;
            powerText!.Content = "POWER " + power.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other.SceneObject);
}
