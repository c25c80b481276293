/*
 * Drives an Animator through a small state graph and checks both the current state and the values
 * its clips write. The constructor builds the graph: a bool moves between Closed and Open, a
 * trigger enters Pop from any state, and Pop returns to Closed by exit time. Each test attaches
 * the controller to a new object with Make, sets parameters, then steps frames of 0.1 s, since
 * parameters take effect only when a frame evaluates the transitions.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Rendering;

namespace Claywheel.Platform.Tests.Effects;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestEngine t = new();
    private readonly AnimatorController controller = new("Chest");
    private readonly AnimatorState closed;
    private readonly AnimatorState open;
    private readonly AnimatorState pop;

    public AnimatorTests()
    {
        controller.AddParameter("open", AnimatorParameterType.Bool)
            .AddParameter("activate", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float);
        closed = controller.AddState("Closed", new AnimationClip("Closed").AddTrack("", AnimatedProperty.LocalScale, new Keyframe(0f, Vector3.One)));
        open = controller.AddState("Open", new AnimationClip("Open").AddTrack("", AnimatedProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(1f, new Vector3(2f))));
        pop = controller.AddState("Pop", new AnimationClip("Pop").AddTrack("", AnimatedProperty.Color, new Keyframe(0f, Vector4.One), new Keyframe(0.5f, new Vector4(1, 0, 0, 1))));
        closed.AddTransition(open).When(AnimatorConditionMode.If, "open");
        open.AddTransition(closed).When(AnimatorConditionMode.IfNot, "open");
        controller.AddAnyStateTransition(pop).When(AnimatorConditionMode.If, "activate");
        // No condition is attached, so the end of the half-second clip alone triggers the return.
        pop.AddTransition(closed).HasExitTime = true;
    }

    public void Dispose() => t.Dispose();

    [Fact]
    public void Bool_moves_between_states_and_the_clip_animates_scale()
    {
        var a = Make();
        t.Frames(2, 0.1f);
        Assert.True(a.IsInState("Closed"));
        a.SetBool("open", true);
        t.Frames(5, 0.1f);
        Assert.True(a.IsInState("Open"));
        // Five frames put the one-second clip half way between scale 1 and 2, hence 1.5 to one
        // decimal.
        Assert.Equal(1.5f, a.Transform.LocalScale.X, 1);
        t.Frames(10, 0.1f);
        // At 1.5 s the clip is past its last key and must hold 2, neither looping nor
        // extrapolating.
        Assert.Equal(2f, a.Transform.LocalScale.X, 3);
        // Parameters can be addressed by name or by the hash of the name; both must reach the same
        // value.
        a.SetBool(Animator.StringToHash("open"), false);
        t.Frames(1, 0.1f);
        Assert.True(a.IsInState("Closed"));
    }

    [Fact]
    public void Trigger_fires_once_then_exit_time_returns()
    {
        var a = Make();
        var sprite = a.SceneObject.AddComponent<SpriteRenderer>();
        a.SetTrigger("activate");
        t.Frames(1, 0.1f);
        Assert.True(a.IsInState("Pop"));
        // Taking the transition consumes the trigger, otherwise the any-state transition could
        // fire again.
        Assert.False(a.GetBool("activate"));
        t.Frames(3, 0.1f);
        Assert.True(a.IsInState("Pop"));
        // After at most 0.4 s of the 0.5 s fade, green has dropped from 1 to about 0.2.
        Assert.True(sprite.Color.G < 0.5f, $"colour should be heading to red, got {sprite.Color}");
        t.Frames(3, 0.1f);
        Assert.True(a.IsInState("Closed"));
    }

    [Fact]
    public void Unknown_parameter_is_ignored_with_a_warning()
    {
        var a = Make();
        // Capture starts after Make, so setup messages are not among the lines searched.
        using var log = new LogCapture();
        a.SetFloat("Nope", 3f);
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.Contains(log.Lines, l => l.Message.Contains("no such parameter", StringComparison.Ordinal));
    }

    private Animator Make()
    {
        var a = new SceneObject("Chest").AddComponent<Animator>();
        // The controller is assigned once the component is already on its object, so the Animator
        // has to cope with receiving it late.
        a.Controller = controller;
        return a;
    }
}
