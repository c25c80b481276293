using System.Collections;
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.Tools;
using Claywheel.Utils;

namespace Claywheel.Tutorial;

/// <summary>
/// The guided tutorial of a first start: a hand shows the path of the current set of markers, the player touches them
/// in order with the tool, and after the last set a finish screen shows before the game returns to the start page.
/// Once finished it is stored in the preferences and skipped from then on.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string TutorialKey = "Tutorial_01_003";

    public SceneObject? targetCanvas;
    public SceneObject? hintObject;
    public Text tutorialText = null!;
    public SceneObject[] disableOnTutorial = [];
    public SceneObject finishCanvas = null!;
    public MovingTool movingTool = null!;
    public Waypoints[] waypoints = [];
    public Transform hand = null!;
    public SpriteRenderer[] handAlphaMaterial = [];
    public Color[] handColor = [];
    /// <summary>
    /// Starting alpha of each sprite, kept because Release runs the alpha in handColor down and
    /// must restore it afterwards.
    /// </summary>
    public float[] handColorA = [];
    public float scaleUpSpeed;
    public float scaleDownSpeed;
    public Waypoints? currentWaypoints;
    /// <summary>
    /// Marker the hand is heading for. It equals the marker count while Release waits to reset it.
    /// </summary>
    public int currentIndex;
    public int currentTutorialIndex;
    /// <summary>
    /// Index of the marker that must be touched next in the current set.
    /// </summary>
    public int currentTutorialStep;
    public float moveSpeed;
    /// <summary>
    /// Arrival distance for the hand. It has to be above zero: the comparison in Move is strict, so
    /// at 0 even a hand exactly on its marker would not move on.
    /// </summary>
    public float offset;
    public SceneObject? doneButton;
    public GameManager? game;

    private readonly WaitForSeconds release = new(0.2f);
    private readonly WaitForSeconds pause = new(0.5f);
    private readonly WaitForSeconds finishTime = new(3f);
    /// <summary>
    /// Set only if StartTutorial found the target visible before hiding it, so TutorialFinish does
    /// not reveal a target that was already hidden.
    /// </summary>
    private bool targetWasShown;

    private bool Finishing => currentTutorialIndex >= waypoints.Length;

    /// <summary>True once the preferences of this data folder say the tutorial was finished (whatever the value).</summary>
    public static bool IsDone(Engine engine) => engine.Preferences.HasKey(TutorialKey);

    public void HitWayPoint(TutorialWaypoint waypoint)
    {
        if (currentWaypoints is null || currentTutorialIndex >= waypoints.Length)
        {
            return;
        }

        var markers = currentWaypoints.waypoints;
        int i = markers.IndexOf(waypoint);
        // Markers count only in order. With step 1, touching marker 0 again or marker 2 early is
        // ignored, and so is a marker of another set, for which IndexOf gives −1.
        if (i != currentTutorialStep)
        {
            return;
        }

        waypoint.SetMaterial(true);
        currentTutorialStep++;
        if (currentTutorialStep < markers.Count)
        {
            return;
        }

        currentTutorialIndex++;
        // Reaching the length makes Finishing true, which ends the Move loop and blocks further
        // touches. The step is left alone here, as no set follows.
        if (currentTutorialIndex >= waypoints.Length)
        {
            StartCoroutine(Finish());
            return;
        }

        currentTutorialStep = 0;
        currentWaypoints.SceneObject.SetActive(false);
        StartCoroutine(NewWaypoints());
    }

    public void TutorialFinish()
    {
        finishCanvas.SetActive(false);
        foreach (var obj in disableOnTutorial)
        {
            obj.SetActive(true);
        }

        HideSets();

        // A hand left hovering over the clay, or a target picture that never comes back, would outlast the tutorial.
        hand.SceneObject.SetActive(false);
        if (targetWasShown)
        {
            targetCanvas?.SetActive(true);
            targetWasShown = false;
        }

        Engine.Preferences.SetInt(TutorialKey, 1);
        SceneObject.SetActive(false);
    }

    protected override void Awake()
    {
        handColor = new Color[handAlphaMaterial.Length];
        handColorA = new float[handAlphaMaterial.Length];
        for (int i = 0; i < handAlphaMaterial.Length; i++)
        {
            handColor[i] = handAlphaMaterial[i].Color;
            handColorA[i] = handColor[i].A;
        }
    }

    protected override void Start()
    {
        game = Engine.Live<GameManager>();
        StartCoroutine(StartTutorial());
    }

    private IEnumerator StartTutorial()
    {
        if (IsDone(Engine) || waypoints.Length == 0)
        {
            TutorialFinish();
            yield break;
        }

        tutorialText.Content = "";
        hintObject?.SetActive(true);
        currentWaypoints = waypoints[0];
        currentWaypoints.SceneObject.SetActive(true);
        currentIndex = 0;
        StartCoroutine(Move());
        tutorialText.Content = waypoints[currentTutorialIndex].tutorialText;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        game?.SetPageState(GameManager.PageState.Play);
        yield return WaitForEndOfFrame.Instance;

        if (targetCanvas is not null)
        {
            targetWasShown = targetCanvas.ActiveSelf;
            targetCanvas.SetActive(false);
        }

        foreach (var obj in disableOnTutorial)
        {
            obj.SetActive(false);
        }

        doneButton?.SetActive(false);
        Hold(currentWaypoints);
    }

    /// <summary>Puts the set's tool in the player's hand and every other tool of the sets away.</summary>
    private void Hold(Waypoints set)
    {
        var held = set.tool ?? movingTool;
        foreach (var other in waypoints.Select(w => w.tool ?? movingTool).Distinct())
        {
            if (other != held)
            {
                other.ActivateDeformer(false);
                other.SceneObject.SetActive(false);
            }
        }

        held.SceneObject.SetActive(true);
        held.ActivateDeformer(true);
    }

    private IEnumerator Move()
    {
        while (!Finishing)
        {
            // A set without markers gives no goal, and the hand loop then ends for good rather
            // than waiting for a later set.
            if (Marker(currentIndex) is not { } goal)
            {
                yield break;
            }

            if (Vector3.Distance(hand.Position, goal) < offset)
            {
                currentIndex++;
                if (currentIndex >= currentWaypoints!.waypoints.Count)
                {
                    // Waits for the whole release, so no Step moves the hand while it fades.
                    yield return Release();
                }
            }

            Step();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>The hand lets go: it swells and fades, then comes back small at the set's first marker.</summary>
    private IEnumerator Release()
    {
        yield return release;
        currentIndex = 0;
        // The first sprite's alpha decides when the fade ends. From alpha 1 with scaleDownSpeed 2
        // it takes about half a second; with no sprites the loop is skipped.
        while (handColor.Length > 0 && handColor[0].A > 0f)
        {
            float dt = Engine.Time.DeltaTime;
            for (int i = 0; i < handAlphaMaterial.Length; i++)
            {
                // Runs once per sprite, so two sprites make the hand swell at twice scaleUpSpeed.
                hand.LocalScale += Vector3.One * dt * scaleUpSpeed;
                handColor[i] = handColor[i].WithAlpha(handColor[i].A - (dt * scaleDownSpeed));
                handAlphaMaterial[i].Color = handColor[i];
            }

            yield return null;
        }

        hand.SceneObject.SetActive(false);
        // Moved while hidden, so the jump back to the first marker is not seen.
        if (Marker(0) is { } start)
        {
            hand.Position = start;
        }

        yield return pause;

        // Once the last set is done the hand stays away: it would come back over the finish screen.
        if (Finishing)
        {
            yield break;
        }

        hand.SceneObject.SetActive(true);
        hand.LocalScale = new Vector3(0.1f);
        for (int i = 0; i < handAlphaMaterial.Length; i++)
        {
            handColor[i] = handColor[i].WithAlpha(handColorA[i]);
            handAlphaMaterial[i].Color = handColor[i];
        }
    }

    private void Step()
    {
        if (Marker(currentIndex) is not { } goal)
        {
            return;
        }

        // Scaling by the frame time keeps the speed independent of the frame rate: moveSpeed 2 and
        // a 0.02 s frame give a step of 0.04. Approach lands on the goal instead of overshooting.
        hand.Position = Approach.Toward(hand.Position, goal, moveSpeed * Engine.Time.DeltaTime);
    }

    /// <summary>Marker k of the current set, counted round; none when the set has no markers.</summary>
    private Vector3? Marker(int k)
    {
        var markers = currentWaypoints?.waypoints;
        // The remainder wraps the index: with 3 markers, k = 3 gives marker 0.
        return markers is null || markers.Count == 0 ? null : markers[k % markers.Count].Transform.Position;
    }

    private IEnumerator NewWaypoints()
    {
        currentWaypoints = waypoints[currentTutorialIndex];
        hand.SceneObject.SetActive(false);
        tutorialText.Content = currentWaypoints.tutorialText;
        yield return pause;
        currentIndex = 0;
        if (Marker(0) is { } start)
        {
            hand.Position = start;
        }

        currentWaypoints.SceneObject.SetActive(true);
        Hold(currentWaypoints);
        hand.SceneObject.SetActive(true);
    }

    private IEnumerator Finish()
    {
        HideSets();
        hand.SceneObject.SetActive(false);
        finishCanvas.SetActive(true);
        yield return finishTime;
        // Stores the key before PlayAgain, so IsDone is already true when the game moves on. No
        // yield may come between the two calls, because TutorialFinish deactivates this object.
        TutorialFinish();
        game?.PlayAgain();
    }

    private void HideSets()
    {
        foreach (var set in waypoints)
        {
            set.SceneObject.SetActive(false);
        }
    }
}
