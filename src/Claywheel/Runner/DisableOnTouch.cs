using Claywheel.Platform.Core;

namespace Claywheel.Runner;

/// <summary>Hides its object once the pointer has been held for 0.2 s in all since it was shown; short taps add up.</summary>
public sealed class DisableOnTouch : Behaviour
{
    public float timer;

    protected override void OnEnable() => timer = -0.2f;

    protected override void Update()
    {
        if (!Engine.Input.GetMouseButton(0))
        {
            return;
        }

        timer += Engine.Time.DeltaTime;
        if (timer > 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
