/*
 * Update turns the input chosen by inputType into a direction and a delta that other code can
 * read. Touch and arrow input set both, while mouse input sets xMovement and delta and leaves
 * direction as it was. Awake claims the single live place and keeps the object across scene loads,
 * or destroys it if the claim is refused. Start then clears the reading and looks up the game
 * whose end stops Update.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Utils;

namespace Claywheel.Runner;

/// <summary>Reads a direction from a swipe, the arrow keys or a horizontal drag; the one live reader survives scene loads.</summary>
public sealed class TouchMovement : Behaviour
{
    public enum Direction
    {
        left = 0,
        right = 1,
        up = 2,
        down = 3,
        none = 4,
    }

    public enum InputType
    {
        Touch = 0,
        Arrows = 1,
        Mouse = 2,
    }


    public Direction direction = Direction.none;
    public float minMovement = 0.1f;
    public bool useTouch;
    public InputType inputType;
    public GameManager? game;
    /// <summary>
    /// The fixed delta while a finger is down or an arrow is held; for mouse input, only the upper
    /// limit.
    /// </summary>
    public float maxDelta = 5f;
    public float delta;
    public Vector2 lastPos;
    public float xMovement;
    public float yMovement;
    public Vector2 deltaPos;

    protected override void Awake()
    {
        // Set on waking, so an input type stored in the scene is overridden; another type has to
        // be chosen after Awake.
        useTouch = true;
        inputType = InputType.Touch;
        if (!Engine.Claim(this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Engine.DontDestroyOnLoad(SceneObject);
    }

    protected override void Start()
    {
        direction = Direction.none;
        delta = 0f;
        game = Engine.Live<GameManager>();
    }

    protected override void OnDestroy()
    {
        Engine.Release(this);
    }

    protected override void Update()
    {
        // The last reading stays in place once the game is over. With no game found, reading goes
        // on.
        if (game is { Flow.gameOver: true })
        {
            return;
        }

        var input = Engine.Input;
        switch (inputType)
        {
            case InputType.Touch:
                ReadTouch(input);
                break;
            case InputType.Arrows:
                ReadArrows(input);
                break;
            case InputType.Mouse:
                if (input.GetMouseButton(0))
                {
                    xMovement = input.TouchCount > 0 ? input.GetTouch(0).DeltaPosition.X : 0f;
                }
                else
                {
                    xMovement = 0f;
                    lastPos = Vector2.Zero;
                }

                // xMovement keeps its sign and full size while delta is a capped magnitude: a drag
                // of -8 with maxDelta 5 leaves -8 and 5.
                delta = MathF.Min(maxDelta, MathF.Abs(xMovement));
                break;
        }
    }

    private void ReadTouch(InputState input)
    {
        if (input.TouchCount == 0)
        {
            direction = Direction.none;
            delta = 0f;
            return;
        }

        var d = input.GetTouch(0).DeltaPosition;
        deltaPos = d;
        float ax = MathF.Abs(d.X);
        float ay = MathF.Abs(d.Y);
        // The larger axis wins and must also exceed minMovement: (0.05, -2) reads as down, while
        // an exact diagonal such as (3, 3) reads as none.
        if (ax > minMovement && ax > ay)
        {
            direction = d.X >= 0f ? Direction.right : Direction.left;
        }
        else if (ay > minMovement && ay > ax)
        {
            direction = d.Y > 0f ? Direction.up : Direction.down;
        }
        else
        {
            direction = Direction.none;
        }

        // A resting finger still gives the full delta, with direction none; only lifting it brings
        // delta to 0.
        delta = maxDelta;
    }

    private void ReadArrows(InputState input)
    {
        // In this order: the first held one sets the direction.
        direction = input.GetKey(Key.LeftArrow) ? Direction.left
            : input.GetKey(Key.RightArrow) ? Direction.right
            : input.GetKey(Key.UpArrow) ? Direction.up
            : input.GetKey(Key.DownArrow) ? Direction.down
            : Direction.none;
        delta = direction == Direction.none ? 0f : maxDelta;
    }
}
