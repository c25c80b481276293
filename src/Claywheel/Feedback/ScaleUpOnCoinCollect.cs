using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;

namespace Claywheel.Feedback;

/// <summary>Pops the coin counter on every collected coin; coins that arrive during a pop do not restart it.</summary>
public sealed class ScaleUpOnCoinCollect : Behaviour
{
    public float scaleSpeed;
    public float maxScale = 1.5f;
    public WaitForEndOfFrame waitFrame = WaitForEndOfFrame.Instance;
    public Coroutine? coro;
    public Vector3 scaleVector = Vector3.One;

    public void Pop()
    {
        if (coro is null)
        {
            coro = StartCoroutine(PopRoutine());
        }
    }

    protected override void OnEnable() => Engine.Game().Flow.OnCollectCoin += Pop;

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnCollectCoin -= Pop;

        // A pop cut short by hiding the counter would leave it small and, with its handle kept, never pop again.
        if (coro is not null)
        {
            StopCoroutine(coro);
            coro = null;
            Transform.LocalScale = scaleVector;
        }
    }

    private IEnumerator PopRoutine()
    {
        Transform.LocalScale = new Vector3(0.1f);
        while (Transform.LocalScale.X < maxScale * scaleVector.X)
        {
            Transform.LocalScale += scaleVector * Engine.Time.DeltaTime * scaleSpeed;
            yield return waitFrame;
        }

        while (Transform.LocalScale.X > scaleVector.X)
        {
            Transform.LocalScale -= scaleVector * Engine.Time.DeltaTime * scaleSpeed;
            yield return waitFrame;
        }

        Transform.LocalScale = scaleVector;
        coro = null;
    }
}
