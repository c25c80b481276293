using System.Collections;
using System.Numerics;
using BrovGames.Utils;
using Claywheel.Painting;
using Claywheel.Clay;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>
/// A tool the finger drags: in touch mode it jumps under the finger and follows with a lag; in joystick mode the
/// finger's movement becomes the velocity of its rigid body, slowed at the clay. It switches its deformer with itself.
/// </summary>
public class MovingTool : Behaviour, IBrushCarrier
{
    public enum Tools
    {
        Hand = 0,
        Sharpen = 1,
        Sponge = 2,
        Paint = 3,

        /// <summary>The first step of a vessel: the well pressed into the top and widened.</summary>
        Open = 4,
    }

    /// <summary>Where a touch-mode tool waits while no finger is down.</summary>
    public static Vector3 ParkedPosition => new(0f, -99f, 0f);

    /// <summary>
    /// Must match the cases of ProbeDirection: its default arm serves index 4, so a larger count
    /// would only repeat the last diagonal.
    /// </summary>
    private const int ProbeCount = 5;

    public Tools tool;
    public bool joystickMove;
    public Deformer? deformer;
    /// <summary>
    /// Decides whether ActivateDeformer also calls the deformer's own method, for switching off as
    /// well as on; OnEnable doesn't read it.
    /// </summary>
    public bool activateDeformerOnEnable;
    public Vector3 offset;
    public float lerpSpeed = 1f;
    public float speed = 1f;
    public float maxMoveSpeed = 1f;
    public Transform? startPositionRaycast;
    public float maxDistance = 10f;
    public LayerMask clayLayer = LayerMask.Everything;
    public float playParticleDistance;
    public float stoppingForce = 0.1f;
    public bool alwaysVibrateClose;
    public VibrationManager.Style vibrationStyle;
    public ToolParticle? toolParticle;
    public SceneObject[] blockingElements = [];

    /// <summary>
    /// In touch mode, where the finger is over the clay the tool sits on the surface the player sees, this far out
    /// along it, instead of on the plane through the axis (hidden inside the clay).
    /// </summary>
    public bool restOnSurface;

    public float surfaceLift = 0.02f;

    public Rigidbody? rb;
    public Camera? mainCam;
    public VibrationManager? vibrationManager;
    /// <summary>
    /// A world point in touch mode, but one frame's displacement in joystick mode.
    /// </summary>
    public Vector3 targetPos;
    public Vector3 vel;
    public float mSpeed;
    /// <summary>
    /// Set only by a touch that begins with a usable camera point, so a drag that began on a
    /// blocking element doesn't pick the tool up.
    /// </summary>
    public bool touching;
    public bool moving;
    public float lastResistanceTime;

    /// <summary>Switches the deformer's scene object with the tool, and tells the deformer when asked to.</summary>
    public void ActivateDeformer(bool a)
    {
        if (deformer is null)
        {
            return;
        }

        deformer.SceneObject.SetActive(a);
        if (activateDeformerOnEnable)
        {
            deformer.ActivateDeformer(a);
        }
    }

    public void LerpIn() => StartCoroutine(LerpToStartPosition());

    /// <summary>Brings the tool in from the right to its resting place beside the clay, one return at a time.</summary>
    public IEnumerator LerpToStartPosition()
    {
        // A second call while one return is running ends here, so two coroutines don't both write
        // the position.
        if (moving)
        {
            yield break;
        }

        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }

        moving = true;
        var goal = new Vector3(0.8f, 1f, 0f);
        Transform.Position = new Vector3(1f, 1f, 0f);
        // Starts 0.2 from the goal and stops once within 0.1, so the tool rests near x = 0.9, not
        // exactly at the goal.
        while (Vector3.Distance(Transform.Position, goal) > 0.1f)
        {
            Transform.Position = Approach.Toward(Transform.Position, goal, 3f * Engine.Time.DeltaTime);
            yield return null;
        }

        moving = false;
    }

    public virtual void JoystickMove()
    {
        Vector2 d = BrovGamesUtils.GetMouseInputVector2();
        float dt = Engine.Time.DeltaTime;
        // A displacement, which FixedUpdate divides by the fixed step. With equal frame and fixed
        // steps, input (2, 0) at mSpeed 3 gives velocity (6, 0, 0).
        targetPos = new Vector3(d.X * mSpeed * dt, d.Y * mSpeed * dt, 0f);
    }

    /// <summary>
    /// Runs on each physics step with clay in particle range, before vel is slowed. An override
    /// should call this base, or the eased departure timed by lastResistanceTime isn't restarted.
    /// </summary>
    public virtual void InsideDeformer()
    {
        lastResistanceTime = 0f;
        if (vel.Length() > 0f || alwaysVibrateClose)
        {
            Vibration()?.Vibrate(vibrationStyle);
            toolParticle?.PlayParticle();
        }
        else
        {
            toolParticle?.StopParticle();
        }
    }

    public virtual void OutsideDeformer() => toolParticle?.StopParticle();

    public bool IsPointerOverUiObject()
    {
        if (blockingElements.Length == 0 || Engine.GetSystem<UISystem>() is not { } ui)
        {
            return false;
        }

        foreach (var hit in ui.PointerHits)
        {
            if (Array.IndexOf(blockingElements, hit.SceneObject) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void Start()
    {
        mainCam ??= Camera.Main;
        vibrationManager = Engine.Live<VibrationManager>();
    }

    protected override void OnEnable()
    {
        mSpeed = speed;

        // The hand and the thumb work under the finger from the first touch: a return to a resting place beside the
        // clay, running on while the finger is down, would hold them off it.
        if (tool is not (Tools.Hand or Tools.Open))
        {
            StartCoroutine(LerpToStartPosition());
        }
    }

    protected override void OnDisable()
    {
        ActivateDeformer(false);
        // Stopping the coroutine midway skips its last line, so the flag is cleared here; left
        // set, it would make the next slide-in quit at once.
        moving = false;
        StopAllCoroutines();
    }

    protected override void Update()
    {
        if (IsPointerOverUiObject())
        {
            return;
        }

        if (joystickMove)
        {
            JoystickMove();
            return;
        }

        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Ended)
        {
            Transform.Position = ParkedPosition;
            touching = false;
            return;
        }

        if (touch.Phase == TouchPhase.Began)
        {
            if (Aim(touch.Position) is not { } landing)
            {
                return;
            }

            Transform.Position = landing;
            touching = true;
        }
        else if (!touching)
        {
            return;
        }

        if (Aim(touch.Position) is not { } point)
        {
            return;
        }

        targetPos = point;
        if (Vector3.Distance(Transform.Position, targetPos) > 0.015f)
        {
            Vibration()?.Vibrate(VibrationManager.Style.Soft);
        }

        Vector3 p = Transform.Position;
        Transform.Position = p + ((targetPos - p) * Math.Clamp(lerpSpeed * Engine.Time.DeltaTime, 0f, 1f));
    }

    protected override void FixedUpdate()
    {
        if (!joystickMove)
        {
            return;
        }

        float step = Engine.Time.FixedDeltaTime;
        vel = targetPos / step;
        float length = vel.Length();
        if (length > maxMoveSpeed)
        {
            // Keeps the direction and caps the length: (3, 4, 0) with a maximum of 1 becomes (0.6,
            // 0.8, 0). The tiny-length case avoids dividing by almost zero when the maximum is
            // itself near zero.
            vel = length < 0.00001f ? Vector3.Zero : vel / length * maxMoveSpeed;
        }

        if (Probe(out float h))
        {
            if (h < playParticleDistance)
            {
                InsideDeformer();
            }
            else
            {
                OutsideDeformer();
            }

            // Applies to any hit within maxDistance, not just within particle range. At the
            // default 0.1, a speed of 1 drops to 0.1.
            vel *= stoppingForce;
        }
        else
        {
            OutsideDeformer();
            // For about 0.1 s after the last close contact the velocity eases from the body's
            // current one, so the tool doesn't leap away. With a 0.02 s step it covers a fifth of
            // the difference each time.
            if (lastResistanceTime < 0.1f)
            {
                lastResistanceTime += step;
                Vector3 c = rb?.Velocity ?? Vector3.Zero;
                vel = c + ((vel - c) * Math.Clamp(10f * step, 0f, 1f));
            }
        }

        if (rb is not null)
        {
            rb.Velocity = vel;
        }
    }

    /// <summary>
    /// Keeps x between 0.0301 and 1.5 after movement, so the tool stays on the right of the axis,
    /// the side from which the probes look for clay.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!joystickMove)
        {
            return;
        }

        Vector3 p = Transform.Position;
        if (p.X < 0.0301f)
        {
            Transform.Position = p with { X = 0.0301f };
        }
        else if (p.X > 1.5f)
        {
            Transform.Position = p with { X = 1.5f };
        }
    }

    /// <summary>Up, down, then towards the axis (−x) straight and diagonally: where the clay lies from a tool.</summary>
    private static Vector3 ProbeDirection(int i) => i switch
    {
        0 => new Vector3(0f, 1f, 0f),
        1 => new Vector3(0f, -1f, 0f),
        2 => new Vector3(-1f, 0f, 0f),
        3 => new Vector3(-1f, 1f, 0f),
        _ => new Vector3(-1f, -1f, 0f),
    };

    private VibrationManager? Vibration() => vibrationManager.IsLive() ? vibrationManager : Engine.Live<VibrationManager>();

    /// <summary>The world point 4 units in front of the camera under the finger, plus the offset.</summary>
    private Vector3? FingerPoint(Vector2 screen)
    {
        var cam = mainCam.IsLive() ? mainCam : mainCam = Camera.Main;
        return cam is null ? null : cam.ScreenToWorldPoint(new Vector3(screen, 4f)) + offset;
    }

    /// <summary>Where the tool goes for the finger at <paramref name="screen"/>: on the clay's visible surface when it rests on it, else the finger point.</summary>
    private Vector3? Aim(Vector2 screen)
    {
        if (restOnSurface && (mainCam.IsLive() ? mainCam : Camera.Main) is { } cam
            && Physics.Raycast(cam.ScreenPointToRay(screen), out RaycastHit hit, 20f, clayLayer))
        {
            return hit.Point + (hit.Normal * surfaceLift);
        }

        return FingerPoint(screen);
    }

    /// <summary>
    /// Returns the first hit in ProbeDirection order, not the nearest: clay above at 2 wins over
    /// clay towards the axis at 0.5.
    /// </summary>
    private bool Probe(out float distance)
    {
        distance = 0f;
        Vector3 origin = (startPositionRaycast ?? Transform).Position;
        for (int i = 0; i < ProbeCount; i++)
        {
            if (Physics.Raycast(origin, ProbeDirection(i), out RaycastHit hit, maxDistance, clayLayer))
            {
                distance = hit.Distance;
                return true;
            }
        }

        return false;
    }
}
