using System.Collections;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Feedback;

/// <summary>
/// Pops the object when it is enabled: grows to <see cref="_maxScale"/> times its base scale, then (unless it stays
/// thick) shrinks back, a step per physics step. With <see cref="disable"/> it grows less, shrinks to nothing and
/// hides; a body, if given, is pushed at the end.
/// </summary>
public sealed class ScaleUpOnEnable : Behaviour
{
    public Vector3 force;
    public float maxScale = 1.7f;
    public float startScale;
    public bool stayThick;
    public float minScale = 1f;
    public Rigidbody? rb;
    public float scaleSpeed = 8f;
    public float speed = -1f;
    public float delayTimer;
    public WaitForFixedUpdate waitFrame = WaitForFixedUpdate.Instance;
    public Coroutine? coro;
    public Vector3 scaleVector;
    public bool dontUseStartScale;
    public bool disable;

    /// <summary>Plays the pop again, for callbacks wired in the scene.</summary>
    public void Scale() => coro = StartCoroutine(Pop());

    protected override void Awake()
    {
        if (speed > 0f)
        {
            scaleSpeed = speed;
        }

        scaleVector = dontUseStartScale ? Vector3.One : Transform.LocalScale;
    }

    protected override void OnEnable() => StartCoroutine(Pop());

    protected override void OnDisable()
    {
        if (coro is not null)
        {
            StopCoroutine(coro);
        }
    }

    private IEnumerator Pop()
    {
        if (disable)
        {
            minScale = 0f;
            maxScale = 1.3f;
        }

        if (dontUseStartScale)
        {
            Transform.LocalScale = startScale * Vector3.One;
        }

        yield return new WaitForSeconds(delayTimer);
        while (Transform.LocalScale.X < maxScale * scaleVector.X)
        {
            Transform.LocalScale += scaleVector * scaleSpeed * Engine.Time.FixedDeltaTime;
            yield return waitFrame;
        }

        if (disable)
        {
            yield return new WaitForSeconds(0.2f);
        }

        if (!stayThick)
        {
            while (Transform.LocalScale.X > minScale * scaleVector.X)
            {
                Transform.LocalScale -= scaleVector * scaleSpeed * Engine.Time.FixedDeltaTime;
                yield return waitFrame;
            }

            Transform.LocalScale = scaleVector;
        }

        if (disable)
        {
            SceneObject.SetActive(false);
        }

        rb?.AddForce(force, ForceMode.VelocityChange);
    }
}
