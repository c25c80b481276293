using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Game;

/// <summary>
/// Fills an in-play bar with how near this object has come to the object tagged "LevelEnding", by squared distance
/// against the one at the level's start. Without such an object it looks again every half second.
/// </summary>
public sealed class UpdateProgressBar : Behaviour
{
    public const string TargetTag = "LevelEnding";

    public Image progressFillbar = null!;
    /// <summary>The level flow whose play it follows (its engine's).</summary>
    public LevelFlow? flow;
    public Transform? meta;
    public float startDistance;
    public float timer;

    public void PrepareLevel()
    {
        progressFillbar.FillAmount = 0f;
        if (Engine.FindWithTag(TargetTag) is not { } ending)
        {
            return;
        }

        meta = ending.Transform;
        startDistance = Vector3.DistanceSquared(Transform.Position, meta.Position);
    }

    protected override void OnEnable() => Engine.Game().Flow.OnNextLevel += PrepareLevel;

    protected override void OnDisable() => Engine.Game().Flow.OnNextLevel -= PrepareLevel;

    protected override void Start() => flow = Engine.Game().Flow;

    protected override void Update()
    {
        if (flow is null || flow.gameOver)
        {
            return;
        }

        if (meta is not null)
        {
            float d = Vector3.DistanceSquared(Transform.Position, meta.Position);
            progressFillbar.FillAmount = d < 0.1f ? 1f : 1f - (d / startDistance);
            return;
        }

        timer += Engine.Time.DeltaTime;
        if (timer > 0.5f)
        {
            timer = 0f;
            PrepareLevel();
        }
    }
}
