using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Tools;
using Claywheel.Precision;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Rendering;
using Claywheel.Utils;

namespace Claywheel.Tutorial;

/// <summary>
/// Lets the person recording a video drive a level from the keyboard and mouse: next step, tool buttons off, a chosen
/// accuracy, the environment moved, the level won or lost, a camera roll, and a set of objects hidden by scale.
/// </summary>
public sealed class Video : Behaviour
{
    public Transform? camera;
    public IPrecisionDisplay? precisionManager;
    public IToolSteps? toolManager;

    /// <summary>Target frame rate forced every frame; 0 leaves it alone.</summary>
    public int rate;

    /// <summary>Objects toggled out of sight by H.</summary>
    public SceneObject[] hide = [];

    public string notes0 = "Right click to next step";
    public string notes1 = "P for precision";
    public string notes2 = "D for disable all tools UI";
    public string notes3 = "M for Move environment";
    public string notes4 = "H to enable/disable hide object";

    /// <summary>The accuracy P shows.</summary>
    public float precision;

    /// <summary>Hides every <see cref="hide"/> object by scale 0, or brings it back at scale 1.</summary>
    public void Hide()
    {
        foreach (var obj in hide)
        {
            if (obj is null)
            {
                continue;
            }

            obj.Transform.LocalScale = obj.Transform.LocalScale.X > 0.01f ? Vector3.Zero : Vector3.One;
        }
    }

    protected override void Start() => camera ??= Camera.Main?.Transform;

    protected override void Update()
    {
        var input = Engine.Input;

        // V would pause play in the editor; a built game has no editor to pause.
        if (input.GetKeyDown(Key.R))
        {
            Engine.Live<GameManager>()?.LevelFinish(false, 0f);
        }

        if (input.GetKeyDown(Key.W))
        {
            Engine.Live<GameManager>()?.LevelFinish(true, 0f);
        }

        if (rate != 0)
        {
            Engine.TargetFrameRate = rate;
        }

        if (input.GetKeyDown(Key.A) && camera is not null)
        {
            StartCoroutine(Roll(camera));
        }

        if (input.GetMouseButtonDown(1))
        {
            toolManager?.NextStep();
        }

        if (input.GetKeyDown(Key.D))
        {
            toolManager?.DisableAllTools();
        }

        if (input.GetKeyDown(Key.P))
        {
            precisionManager?.ShowPrecision(precision);
        }

        if (input.GetKeyDown(Key.M) && toolManager is not null)
        {
            StartCoroutine(toolManager.MoveEnvironment());
        }

        if (input.GetKeyDown(Key.H))
        {
            Hide();
        }
    }

    /// <summary>Rolls the camera from 90° back towards level over one second of game time.</summary>
    private IEnumerator Roll(Transform cam)
    {
        Vector3 start = cam.LocalEulerAngles;
        float t = 0f;
        while (true)
        {
            cam.LocalEulerAngles = new Vector3(start.X, start.Y, 90f * (1f - Math.Clamp(t, 0f, 1f)));
            yield return WaitForEndOfFrame.Instance;
            t += Engine.Time.DeltaTime;
            if (t >= 1f)
            {
                yield break;
            }
        }
    }
}
