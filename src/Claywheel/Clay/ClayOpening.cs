using System.Numerics;
using Claywheel.Clay.Jobs;
using Claywheel.Platform.Core;
using Claywheel.Platform.Jobs;

namespace Claywheel.Clay;

/// <summary>
/// The clay's opening and the deformer that keeps its inside. It runs last in every pass, whatever the step, and lays
/// the rim, the inner wall and the floor from the outer wall (<see cref="ClayInside"/>). While the Open step's finger
/// (<see cref="modifier"/>) is out, pressing it down at the middle of the top sinks the floor to it, and moving it
/// out inside the well widens the well to it, each at a pace the player can follow and never past the limits.
/// </summary>
public sealed class ClayOpening : Deformer
{
    /// <summary>The Open step's finger; it works the clay while its scene object is on.</summary>
    public Transform? modifier;

    /// <summary>Mesh units a second the floor sinks and the wall thins at most.</summary>
    public float pressSpeed = 0.7f;

    /// <summary>The fingertip's radius: the well widens to the finger's side, not its middle.</summary>
    public float fingerRadius = 0.04f;

    private MeshData? seen;
    private float topHeight;
    private float topRadius;

    /// <summary>How far the clay is opened; set back to closed when a level is prepared, and by the undo.</summary>
    public OpeningState State { get; set; } = OpeningState.Closed;

    /// <summary>The clay was pressed lower by <paramref name="factor"/>: the floor goes down with it, never through the foot.</summary>
    public void Squash(float factor)
    {
        if (State.Opened && factor != 1f)
        {
            State = State with { Floor = MathF.Max(OpeningLimits.MinFloor, State.Floor * factor) };
        }
    }

    public override void PreProcess() => ReadTop(seen);

    /// <summary>Switched on with the clay, which then starts again from its undeformed, unopened lump.</summary>
    protected override void OnEnable() => State = OpeningState.Closed;

    public override JobHandle Process(MeshData data, JobHandle dependency)
    {
        seen = data;
        if (data.DynamicNative is not { } working || LumpLayout.Of(working.Length) is not { } layout)
        {
            return dependency;
        }

        if (dependency.IsCompleted)
        {
            ReadTop(data);
        }

        if (modifier is not null && modifier.SceneObject.ActiveInHierarchy && data.Target is not null)
        {
            State = Steer(State, DeformerUtils.GetAxisPositionRelativeToMesh(modifier, data.Target.Transform), topHeight, topRadius, pressSpeed * Engine.Time.DeltaTime, fingerRadius);
        }

        return new InsideJob { vertices = working.VertexBuffer, layout = layout, state = State }.Schedule(dependency);
    }

    /// <summary>
    /// The opening after one pass of the finger at <paramref name="finger"/> (the mesh's space) over clay whose outer
    /// wall ends at <paramref name="top"/> with radius <paramref name="radius"/>. The finger must be down on the top,
    /// inside the rim's reach; the first press opens the well at the thickest wall.
    /// </summary>
    public static OpeningState Steer(OpeningState state, Vector3 finger, float top, float radius, float rate, float fingerRadius)
    {
        float r = MathF.Sqrt((finger.X * finger.X) + (finger.Z * finger.Z));
        float closedTop = top + MathF.Min(OpeningLimits.Shoulder, 0.5f * radius);
        // A finger far below the foot is put away (the tool parks there while no finger is down).
        if (rate <= 0f || finger.Y < -1f || r > radius - OpeningLimits.MinWall || finger.Y >= closedTop || radius - OpeningLimits.MaxWall < OpeningLimits.MinHole)
        {
            return state;
        }

        if (!state.Opened)
        {
            state = new OpeningState(true, closedTop, OpeningLimits.MaxWall);
        }

        float floor = MathF.Max(finger.Y, OpeningLimits.MinFloor);
        if (floor < state.Floor)
        {
            state = state with { Floor = MathF.Max(floor, state.Floor - rate) };
        }

        // Widening only from inside the well: a finger on the rim's top presses no wall out.
        if (finger.Y < top)
        {
            float wall = Math.Clamp(radius - (r + fingerRadius), OpeningLimits.MinWall, OpeningLimits.MaxWall);
            if (wall < state.Wall)
            {
                state = state with { Wall = MathF.Max(wall, state.Wall - rate) };
            }
        }

        return state;
    }

    /// <summary>The outer wall's top height and its narrowest radius there, read while no job of the pass runs.</summary>
    private void ReadTop(MeshData? data)
    {
        if (data?.DynamicNative is not { } working || LumpLayout.Of(working.Length) is not { } layout)
        {
            return;
        }

        (topHeight, topRadius) = ClayInside.Ring(working.VertexBuffer.AsReadOnlySpan(), layout, layout.OuterRings - 1);
    }
}
