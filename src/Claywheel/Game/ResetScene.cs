using Claywheel.Platform.Core;

namespace Claywheel.Game;

/// <summary>Restarts the game from the boot scene when the screen is tapped three times within a second.</summary>
public sealed class ResetScene : Behaviour
{
    public float timer;
    public int counter;

    protected override void Start() => Engine.TargetFrameRate = 60;

    protected override void Update()
    {
        timer += Engine.Time.DeltaTime;
        if (Engine.Input.GetMouseButtonDown(0))
        {
            counter++;
            if (counter >= 3 && timer < 1f)
            {
                Engine.Scenes.LoadScene(0);
            }
        }

        // The window runs from its last reset, not from the first tap of a burst.
        if (counter >= 1 && timer > 1f)
        {
            timer = 0f;
            counter = 0;
        }
    }
}
