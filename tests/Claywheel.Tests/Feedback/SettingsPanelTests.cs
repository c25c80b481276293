/*
 * Checks how the settings panel pops its buttons in and out, one frame at a time. A helper builds
 * a panel with a single hidden button; the tests toggle, open or close the panel, then record the
 * button's scale after each step. The scale moves by 0.2 a frame between 0 and 1, and the button
 * goes inactive only once it has shrunk to 0.
 */
using System.Numerics;
using Claywheel.Tests.Support;
using Claywheel.Feedback;
using Claywheel.Platform.Core;

namespace Claywheel.Tests.Feedback;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    private (ConfigButton Panel, ConfigPopButton Button) Panel(float startRatio)
    {
        var panel = new SceneObject("Settings").AddComponent<ConfigButton>();
        var button = new SceneObject("Sound", panel.Transform);
        var pop = button.AddComponent<ConfigPopButton>();
        // Sets the scale from which the first opening starts: 0 gives the full pop, 1 shows the
        // button complete at once.
        pop.currentRatio = startRatio;
        button.SetActive(false);
        panel.buttons = [button];
        return (panel, pop);
    }

    private List<float> Frames(ConfigPopButton pop, int frames)
    {
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            ctx.Engine.Step(1f / 60f);
            // Rounding hides the float error of repeatedly adding 0.2, so the lists can be
            // compared exactly.
            scales.Add(MathF.Round(pop.Transform.LocalScale.X, 4));
        }

        return scales;
    }

    [Fact]
    public void Opening_pops_the_buttons_in_over_five_frames_and_closing_shrinks_then_hides_them()
    {
        var (panel, pop) = Panel(startRatio: 0f);

        panel.ToggleConfig();
        Assert.True(panel.open);
        Assert.Equal(Vector3.Zero, pop.Transform.LocalScale);
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f], Frames(pop, 6));
        Assert.False(pop.grow);

        panel.ToggleConfig();
        Assert.False(panel.open);
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], Frames(pop, 5));
        Assert.False(pop.SceneObject.ActiveSelf);
        Assert.False(pop.shrink);
    }

    [Fact]
    public void Closing_while_popping_in_shrinks_from_where_it_got_to()
    {
        var (panel, pop) = Panel(startRatio: 0f);
        panel.OpenConfig();
        // Two frames reach 0.4, so closing passes through 0.2 and 0 instead of starting from full
        // size.
        Frames(pop, 2);

        panel.CloseConfig();

        Assert.Equal([0.2f, 0f], Frames(pop, 2));
        Assert.False(pop.SceneObject.ActiveSelf);
        panel.OpenConfig(); // pops in again from the shrink bound
        Assert.Equal([0.2f], Frames(pop, 1));
    }

    [Fact]
    public void A_button_that_never_shrank_shows_at_full_size_on_its_first_frame()
    {
        var (panel, pop) = Panel(startRatio: 1f);
        panel.OpenConfig();
        Assert.Equal([1f], Frames(pop, 1));
    }
}
