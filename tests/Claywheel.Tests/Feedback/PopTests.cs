/*
 * Checks two scale pops: ScaleUpOnEnable, which runs when its object is enabled and may hide it
 * afterwards, and ScaleUpOnCoinCollect, which answers the game's coin event. Both tests record the
 * X scale frame by frame and judge the pop by its highest value, its shape and the scale it ends
 * on. The second also checks that repeated coins or hiding midway cannot leave the counter at a
 * wrong size.
 */
using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Feedback;

public sealed class PopTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// With the base scale of 2, a peak of 1.7 means 3.4. The kept end of 3.6 is the first step
    /// beyond it, inside the 0.32 allowed for one step.
    /// </summary>
    public static TheoryData<bool, bool, float, Vector3, bool> EnablePops => new()
    {
        // disable, stayThick, peak (times the base), end scale, still shown
        { false, false, 1.7f, new Vector3(2f), true },
        { false, true, 1.7f, new Vector3(3.6f), true }, // held where the last step took it
        { true, false, 1.3f, new Vector3(2f), false },
    };

    [Theory]
    [MemberData(nameof(EnablePops))]
    public void Enabling_pops_the_object_from_its_base_scale_and_a_disabling_pop_hides_it_and_pushes_its_body(
        bool disable, bool stayThick, float peak, Vector3 end, bool shown)
    {
        var obj = new SceneObject("Coin");
        obj.SetActive(false);
        // Set before enabling, since the pop takes the scale it finds then as its base.
        obj.Transform.LocalScale = new Vector3(2f);
        var pop = obj.AddComponent<ScaleUpOnEnable>();
        pop.disable = disable;
        pop.stayThick = stayThick;
        pop.rb = obj.AddComponent<Rigidbody>();
        pop.rb.UseGravity = false; // so the push alone shows in its velocity
        pop.force = new Vector3(0f, 3f, 0f);
        obj.SetActive(true);

        var scales = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            run.Frames(1);
            scales.Add(obj.Transform.LocalScale.X);
        }

        // 8 × the base a second, in 0.02 s physics steps: 0.32 a step here.
        Assert.InRange(scales.Max(), peak * 2f, (peak * 2f) + 0.32f);
        Assert.True(Vector3.Distance(end, obj.Transform.LocalScale) < 1e-4f, $"ends at {obj.Transform.LocalScale}");
        Assert.Equal(shown, obj.ActiveSelf);
        // The body ends with the velocity given in force, whether or not the pop hides the object.
        Assert.Equal(new Vector3(0f, 3f, 0f), pop.rb.Velocity);
        if (disable)
        {
            // Twelve frames at 60 a second make 0.2 s; exact equality works because the scale does
            // not change during the hold.
            Assert.True(scales.Count(s => s == scales.Max()) >= 12, "holds its peak for 0.2 s");
            Assert.True(scales.Min() <= 0f, "shrinks to nothing before snapping back");
        }
    }

    [Fact]
    public void Coins_in_quick_succession_give_one_pop_and_a_pop_cut_short_by_hiding_leaves_the_counter_whole_and_ready()
    {
        run.Boot();
        var counter = new SceneObject("Coin counter");
        var pop = counter.AddComponent<ScaleUpOnCoinCollect>();
        pop.scaleSpeed = 6f;

        var scales = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            // Coins arrive on the first three frames, while the first pop is still growing.
            if (i < 3)
            {
                run.Game.OnCoinCollect(1, false);
            }

            run.Frames(1);
            scales.Add(counter.Transform.LocalScale.X);
        }

        // A restart would drop the scale back to 0.1 on the second or third coin: one rise, one fall.
        Assert.Equal(1, Enumerable.Range(1, scales.Count - 2).Count(i => scales[i] > scales[i - 1] && scales[i] > scales[i + 1]));
        Assert.True(scales[1] > scales[0] && scales[2] > scales[1]);
        Assert.InRange(scales.Max(), 1.5f, 1.7f);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
        // A null coro marks the pop as finished, so the next coin may start one.
        Assert.Null(pop.coro);

        run.Game.OnCoinCollect(1, false);
        run.Frames(5);
        // Hides the counter five frames into a pop, which must neither leave it at a partial size
        // nor block later pops.
        counter.SetActive(false);
        counter.SetActive(true);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);

        run.Game.OnCoinCollect(1, false);
        // No frame runs after the coin, so the pop must begin within the call itself.
        Assert.NotNull(pop.coro); // pops again from small
        Assert.InRange(counter.Transform.LocalScale.X, 0.1f, 0.25f);
    }
}
