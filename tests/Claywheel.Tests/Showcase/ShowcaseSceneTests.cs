/*
 * Opens the showcase scene the way the application does and works its panel by pointer: the fog
 * switch, the wheel speed slider and the particle button. Controls are looked up by name under the
 * panel's card, and input goes to where they lie on the screen. Scripted input is queued, so the
 * local Play steps the engine until the queue is empty before results are read.
 */
using Claywheel.Tests.Support;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Claywheel.App;
using Claywheel.Showcase;

namespace Claywheel.Tests.Showcase;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void The_panel_switches_fog_sets_the_wheel_speed_on_gauge_and_label_and_bursts_particles()
    {
        using var context = new GameTestContext();
        var engine = context.Engine;
        // Sized before the scene opens, and followed by two frames, so that the panel is laid out
        // by the time the slider's screen rectangle is read below.
        engine.Screen.Resize(540, 960);
        var options = new GameOptions { Scene = "showcase" };
        GameHost.Install(engine, options);
        SceneCatalog.Open(engine, options);
        engine.RunFrames(2, GameRun.Frame);
        var card = engine.FindAll<Canvas>().Single(c => c.SceneObject.Name == "Showcase Panel").Transform.Find("Card")!;
        var wheel = engine.FindFirst<Claywheel.Clay.Rotate>()!;
        var puff = engine.FindAll<ParticleEffect>().Single(e => e.SceneObject.Name == "Glaze Puff");
        var gauge = card.Find("Gauge")!.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        var value = card.Find("Gauge")!.Find("Value")!.SceneObject.GetComponent<Text>()!;
        var track = card.Find("Speed Slider")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        void Tap(string name)
        {
            var at = GameRun.CentreOf(card.Find(name)!.SceneObject);
            context.Input.Tap(at.X, at.Y);
            Play();
        }

        // Steps until the queued input is used up, then once more so that components can react to
        // the last event. Checking sooner could read the state from before the release.
        void Play()
        {
            while (context.Input.Pending > 0)
            {
                engine.Step(GameRun.Frame);
            }

            engine.Step(GameRun.Frame);
        }

        Assert.True(RenderSettings.For(engine).Fog);
        Tap("Fog Toggle");
        Assert.False(RenderSettings.For(engine).Fog);

        context.Input.Drag(track.PointAt(new(0.2f, 0.5f)), track.PointAt(new(0.75f, 0.5f)), frames: 6);
        Play();
        // The drag ends three quarters along the track. The band of 0.65 to 0.85 leaves room for
        // how the slider maps the pointer to a value, while the gauge and label must agree with
        // whatever speed results.
        Assert.InRange(wheel.speed, 0.65f * ShowcasePanel.MaxWheelSpeed, 0.85f * ShowcasePanel.MaxWheelSpeed);
        Assert.Equal(wheel.speed / ShowcasePanel.MaxWheelSpeed, gauge.FillAmount, 3);
        Assert.Equal(ShowcasePanel.SpeedText(wheel.speed), value.Content);

        // Starting from none shows that the effect does not play by itself, so the exact count
        // after the tap comes from one burst. Those particles must outlive the frames Play runs
        // after it.
        Assert.Equal(0, puff.ParticleCount);
        Tap("Burst Button");
        Assert.Equal(ShowcasePanel.BurstCount, puff.ParticleCount);
    }
}
