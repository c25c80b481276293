/*
 * Boots the game and checks that the wheel's speed setting changes the clay's turn and the
 * platter's speed by the same factor. One test taps through the three speeds and compares both
 * turns and the stored preference after each tap; the other stores a value before the start and
 * looks at the factor and label it leads to.
 */
using Claywheel.Assets;
using Claywheel.Clay;
using Claywheel.Tests.Support;
using Claywheel.Tools;

namespace Claywheel.Tests.Tools;

/// <summary>The wheel's speed control: clay turn and platter together, whole columns a pass, kept in the preferences.</summary>
public sealed class WheelSpeedTests
{
    private static WheelSpeed Wheel(GameRun run) => run.Engine.FindFirst<WheelSpeed>()!;

    /// <summary>
    /// The angle is the turn of the latest pass, not a running total, so the test adds the readings
    /// up itself.
    /// </summary>
    private static float Turn(GameRun run) => run.Engine.FindFirst<RotateDeform>()!.direction!.LocalEulerAngles.Y;

    [Fact]
    public void Each_speed_turns_clay_and_platter_together_by_whole_columns_and_is_kept()
    {
        using var run = new GameRun();
        run.Boot();
        run.Tap(run.Find("Start page/Tap to play"));
        run.Frames(5);
        // Read once at normal speed, so each factor is measured against the same base and not
        // against the speed before it.
        float platter = run.Engine.FindFirst<WheelSpeed>()!.platter.speed;
        Assert.Equal(WheelSpeed.Normal, Wheel(run).Setting);

        // Normal → fast → slow → normal, tap by tap: (factor, columns turned over two passes).
        foreach (var (factor, twoPasses) in new[] { (2f, 4), (0.5f, 1), (1f, 2) })
        {
            run.Tap(run.Find("In-play page/Wheel speed"));
            Assert.Equal(factor, Wheel(run).Factor);
            Assert.Equal(platter * factor, Wheel(run).platter.speed, 0.001f);
            float turned = 0f;
            for (int i = 0; i < 2; i++)
            {
                run.Frames(1);
                float step = Turn(run) / ClayLump.TurnStep;
                Assert.Equal(MathF.Round(step), step, 0.0001f);
                turned += step;
            }

            Assert.Equal(twoPasses, (int)MathF.Round(turned));
            // The fallback of -1 is no valid setting, so a missing preference cannot pass for a
            // stored one.
            Assert.Equal(Wheel(run).Setting, run.Engine.Preferences.GetInt(WheelSpeed.PreferenceKey, -1));
        }
    }

    [Theory]
    [InlineData(2, 2f)]
    [InlineData(0, 0.5f)]
    [InlineData(7, 1f)]
    [InlineData(-1, 1f)]
    public void The_kept_speed_is_taken_at_the_next_start_and_an_odd_value_means_normal(int stored, float factor)
    {
        using var run = new GameRun(beforeStart: context => context.Engine.Preferences.SetInt(WheelSpeed.PreferenceKey, stored));
        run.Boot();

        Assert.Equal(factor, Wheel(run).Factor);
        Assert.Contains(Wheel(run).Setting switch { 0 => "SLOW", 2 => "FAST", _ => "NORMAL" }, Wheel(run).label!.Content, StringComparison.Ordinal);
    }
}
