/*
 * Drives a scene object and its descendants from a state machine whose definition lives in a
 * controller, while parameter values, current state and state time are kept here per animator.
 * Setters write into one float store keyed by name hash, and nothing reacts until Step next runs.
 * Step takes at most one transition, advances the state's time, then writes each track's sampled
 * value to its target. Assigning a controller discards parameter values, so set them afterwards.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Effects;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set by name or id, one transition check per
/// frame (triggers reset when a transition uses them), then the current state's clip is applied.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly ConcurrentDictionary<string, int> Hashes = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only values that were explicitly set; bools, integers and triggers are stored as
    /// floats too. An id missing here falls back to the controller's default.
    /// </summary>
    private Dictionary<int, float> values = [];
    private AnimatorController? controller;
    private float stateTime;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = [];
            // The default state is read once, here. If it is null, Step does nothing until Play or
            // another assignment supplies a state.
            CurrentState = value?.DefaultState;
            stateTime = 0f;
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => stateTime;

    /// <summary>Multiplies every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Game time (scaled) or real time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The id of a parameter or state name; the same name always gives the same id.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Hashes.GetOrAdd(name, static n =>
        {
            // FNV-1a: stable across runs and processes.
            uint h = 2166136261;
            foreach (char c in n)
            {
                // Relies on uint multiplication wrapping at 32 bits. "a" gives 0xE40C292C, which
                // the cast below turns into -468965076, so negative ids are normal.
                h = (h ^ c) * 16777619;
            }

            return (int)h;
        });
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => Set(id, 1f);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Set(id, 0f);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => Get(id) != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => Set(id, value);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Get(id);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>
    /// Goes through the float store, so whole numbers are exact only up to 16,777,216 in magnitude.
    /// </summary>
    public void SetInteger(int id, int value) => Set(id, value);

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>
    /// The cast truncates toward zero: a stored 2.9 reads as 2.
    /// </summary>
    public int GetInteger(int id) => (int)Get(id);

    /// <summary>True when the current state has that name.</summary>
    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    /// <summary>Jumps to a state by name now, from its start.</summary>
    public void Play(string stateName)
    {
        if (controller?.FindState(stateName) is { } s)
        {
            // Restarts the state even if it is already current, and leaves parameters and pending
            // triggers untouched.
            Enter(s);
        }
        else
        {
            Log.Warning($"Animator on '{SceneObject.Name}' has no state '{stateName}'.");
        }
    }

    /// <summary>Checks transitions, advances and applies the clip by <paramref name="deltaTime"/> (the frame does this).</summary>
    public void Step(float deltaTime)
    {
        if (controller is null || CurrentState is null)
        {
            return;
        }

        // Checked before time advances, so exit times are tested against the time reached by the
        // previous step.
        if (FindTransition() is { } t)
        {
            ConsumeTriggers(t);
            Enter(t.Destination);
        }

        // Read after the transition, so a newly entered state already plays this frame's delta.
        var state = CurrentState;
        // The factors multiply: state speed 2, animator speed 0.5 and parameter value 3 give 3.
        float speed = state.Speed * Speed * (state.SpeedParameter is { } sp ? GetFloat(sp) : 1f);
        stateTime += MathF.Max(0f, deltaTime) * speed;
        Apply(state.Clip, stateTime);
    }

    protected internal override void Update() => Step(UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        // Gives this animator its own dictionary, so setting a parameter here cannot change the
        // one it was copied from.
        values = new Dictionary<int, float>(values);
    }

    private float Get(int id) =>
        values.TryGetValue(id, out float v) ? v : controller?.Parameters.TryGetValue(id, out var p) == true ? p.Default : 0f;

    private void Set(int id, float value)
    {
        // With a controller, undeclared ids are refused; without one, any id is stored.
        if (controller is not null && !controller.Parameters.ContainsKey(id))
        {
            Log.Warning($"Animator on '{(Attached ? SceneObject.Name : Name)}' has no such parameter (id {id}).");
            return;
        }

        values[id] = value;
    }

    private void Enter(AnimatorState state)
    {
        CurrentState = state;
        stateTime = 0f;
        // Shows the first frame at once. Properties the new clip has no track for keep their last
        // values, as nothing resets them.
        Apply(state.Clip, 0f);
    }

    private AnimatorTransition? FindTransition()
    {
        foreach (var t in controller!.AnyStateTransitions)
        {
            // Skipping the current state stops a condition that stays true from restarting it
            // every frame. A state's own transitions below have no such check and may re-enter it.
            if (t.Destination != CurrentState && Holds(t))
            {
                return t;
            }
        }

        foreach (var t in CurrentState!.Transitions)
        {
            if (Holds(t))
            {
                return t;
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime)
        {
            float length = CurrentState!.Clip?.Length ?? 0f;
            // State time is not wrapped for loops, so exit time 2.5 on a 2 s clip waits 5 s. A
            // state without a clip has length 0.
            if (stateTime < t.ExitTime * length)
            {
                return false;
            }
        }
        else if (t.Conditions.Count == 0)
        {
            // With neither exit time nor conditions, a transition never fires; with exit time
            // alone, time is enough.
            return false;
        }

        foreach (var c in t.Conditions)
        {
            float v = Get(c.ParameterId);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        // Only triggers tested by the taken transition are cleared; others stay set until used or
        // reset, and bools keep their value.
        foreach (var c in t.Conditions)
        {
            if (controller!.Parameters.TryGetValue(c.ParameterId, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                values[c.ParameterId] = 0f;
            }
        }
    }

    private void Apply(AnimationClip? clip, float time)
    {
        if (clip is null)
        {
            return;
        }

        float length = clip.Length;
        // A 2 s loop at 5.5 s samples 1.5 s. Unlooped time runs past the end, where the track
        // holds its last key. The length check avoids a NaN from modulo zero.
        float t = clip.Loop && length > 0f ? time % length : time;
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null)
            {
                // A path that matches no descendant skips just this track.
                continue;
            }

            Vector4 v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    // Angles were interpolated per component, not along the shortest turn: halfway
                    // from 350 to 10 is 180.
                    target.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                    break;
                default:
                    SetColor(target.SceneObject, v);
                    break;
            }
        }
    }

    private static void SetColor(SceneObject obj, Color c)
    {
        // The first match wins, so a colour target takes precedence over any renderer; with no
        // match, the colour is dropped.
        if (obj.GetComponent<IColorTarget>() is { } target)
        {
            target.Color = c;
        }
        else if (obj.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = c;
        }
        else if (obj.GetComponent<UI.Graphic>() is { } graphic)
        {
            graphic.Color = c;
        }
        else if (obj.GetComponent<MeshRenderer>() is { Material: { } m })
        {
            m.Color = c;
        }
    }
}
