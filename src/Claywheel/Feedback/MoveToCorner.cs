using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Feedback;

/// <summary>
/// A coin icon that flies to a target rectangle and credits one coin there. During play it flies straight; on an end
/// page it first bursts out to a random spot for half a second and pauses a fifth. Positions in UI units.
/// </summary>
public sealed class MoveToCorner : Behaviour
{
    public RectTransform target = null!;
    public float speed;
    public Vector3 targetPosition;
    public RectTransform rect = null!;
    public float timer;
    public Vector3 randomPos;
    public GameManager? game;

    protected override void Awake()
    {
        targetPosition = target.Transform.LocalPosition;
        rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        game ??= Engine.Live<GameManager>();
        rect.Transform.LocalPosition = Vector3.Zero;
        timer = game is { Flow.gameOver: true } ? 0f : 2f;
        randomPos = new Vector3(Engine.Random.Range(-400, 400), Engine.Random.Range(-400, 400), 0f);
    }

    protected override void Start() => game = Engine.Live<GameManager>();

    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        var t = rect.Transform;
        if (timer < 0.5f)
        {
            t.LocalPosition = Approach.Toward(t.LocalPosition, randomPos, speed * dt);
            timer += dt;
        }
        else if (timer < 0.7f)
        {
            timer += dt;
        }
        else
        {
            t.LocalPosition = Approach.Toward(t.LocalPosition, targetPosition, speed * dt);
            if (Vector3.DistanceSquared(t.LocalPosition, targetPosition) < 0.1f)
            {
                game?.OnCoinCollect(1, false);
                SceneObject.SetActive(false);
            }
        }
    }
}
