using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// A coin icon that bursts out to a random spot, then flies to the coin counter and credits one coin with a coin
/// picture; if it never arrives within 200 frames it credits the coin anyway. Positions in UI units. With
/// <see cref="landed"/> set it credits nothing and tells that instead: the coin was paid before it flew.
/// </summary>
public sealed class AnimateToCorner : Behaviour
{
    public SceneObject meter = null!;
    public WaitForEndOfFrame waitFrame = WaitForEndOfFrame.Instance;
    public WaitForSecondsRealtime waitHalfSec = new(0.5f);

    /// <summary>Called on arrival instead of crediting a coin, when set.</summary>
    public Action? landed;

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalPosition = Vector3.Zero;
        StartCoroutine(Fly());
    }

    private IEnumerator Fly()
    {
        yield return waitHalfSec;
        Transform.LocalScale = new Vector3(30f);
        var burst = new Vector3(Engine.Random.Range(-400, 400), Engine.Random.Range(-400, 400), 0f);
        for (int i = 0; i < 25; i++)
        {
            Transform.LocalPosition += (burst - Transform.LocalPosition) * Math.Clamp(Engine.Time.DeltaTime * 10f, 0f, 1f);
            yield return waitFrame;
        }

        yield return waitHalfSec;
        int speed = Engine.Random.Range(3, 10);
        for (int i = 0; i < 200; i++)
        {
            var goal = meter.Transform.Position;
            Transform.Position += (goal - Transform.Position) * Math.Clamp(Engine.Time.DeltaTime * speed, 0f, 1f);
            if (MathF.Abs(goal.X - Transform.Position.X) < 0.1f)
            {
                Arrive();
                yield break;
            }

            yield return waitFrame;
        }

        if (SceneObject.ActiveSelf)
        {
            Arrive();
        }
    }

    private void Arrive()
    {
        SceneObject.SetActive(false);
        if (landed is not null)
        {
            landed();
        }
        else
        {
            Engine.Live<GameManager>()?.OnCoinCollect(1, true);
        }
    }
}
