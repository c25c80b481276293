/*
 * Checks the ways a level ends: a staircase of multiplier steps, a treasure chest and a finish
 * line, along with the gate met on the way. A full game is booted once per test, and a handler on
 * OnLevelWin adds "win" to a shared list, so a test can tell one win from two. Play starts the
 * level and empties that list, so it has to come before the action under test. The helpers at the
 * end build steps and staircases by hand, since no level scene supplies them here.
 */
using System.Numerics;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.Input;
using Claywheel.Platform.Physics;
using Claywheel.Platform.Rendering;
using Claywheel.Runner;
using Claywheel.Tests.Support;
using static Claywheel.Game.GameManager;

namespace Claywheel.Tests.Runner;

public sealed class LevelEndingTests : IDisposable
{
    private const int PlayerLayer = 12;
    private static readonly Vector3 TemplateScale = new(4f, 1f, 2f);
    private readonly GameRun run = new();
    private readonly List<string> events = [];

    public LevelEndingTests()
    {
        run.Boot();
        // Adds physics only when booting has not already done so, which keeps the engine from
        // stepping two physics systems.
        if (run.Engine.GetSystem<PhysicsSystem>() is null)
        {
            run.Engine.AddSystem(new PhysicsSystem(run.Engine));
        }

        run.Engine.Game().Flow.OnLevelWin += Won;
    }

    public void Dispose()
    {
        // The handler is removed while the engine can still be asked for its game, so this must
        // come before the run is disposed.
        run.Engine.Game().Flow.OnLevelWin -= Won;
        run.Dispose();
    }

    [Fact]
    public void The_staircase_has_its_counts_ranges_sizes_and_hue_sweep()
    {
        var ending = Staircase(50);
        run.Frames(1);

        // An amount of 50 gives 50 coloured steps plus one closing step, which has a multiplier
        // but no entry in allColors.
        Assert.Equal(51, ending.multipls.Count);
        Assert.Equal(50, ending.allColors.Count);
        Assert.InRange(ending.multipls[0].multiplyAmount, 1, 4);
        Assert.InRange(ending.multipls[49].multiplyAmount, 44, 49);
        // The closing step draws from the same top range but leaves out 49 and may be 50 instead.
        Assert.Contains(ending.multipls[50].multiplyAmount, new[] { 45, 46, 47, 48, 50 });
        LevelEnding.RgbToHsv(ending.allColors[0], out float firstHue, out _, out _);
        LevelEnding.RgbToHsv(ending.allColors[49], out float lastHue, out float s, out float v);
        // Hue grows by 0.2 / 50 = 0.004 a step, starting with one share rather than zero: step 0
        // has 0.004 and step 49 has 0.2.
        Assert.Equal(0.004f, firstHue, 4);
        Assert.Equal(0.2f, lastHue, 4);
        Assert.Equal((1f, 1f), (s, v));

        // The first step is stacked on the template itself, so the walk starts there and then
        // moves up one step at a time.
        var below = ending.levelEndingMultiplier!.Transform;
        for (int i = 0; i < 51; i++)
        {
            var step = ending.multipls[i];
            var scale = step.Transform.LocalScale;
            int n = step.multiplyAmount;
            if (i == 50)
            {
                Assert.Equal(100f, scale.Y);
            }
            else if (n < i)
            {
                Assert.InRange(scale.Y, 1f, 2f);
                Assert.InRange(scale.Z, 2f, 3f);
            }
            else if (n > i)
            {
                Assert.InRange(scale.Y, 0.5f, 1f);
                Assert.InRange(scale.Z, 1f, 2f);
            }
            else
            {
                Assert.Equal(TemplateScale, scale);
            }

            // Flush on top of the step below and in front of it.
            Assert.Equal(below.LocalPosition.Y + (below.LocalScale.Y / 2f), step.Transform.LocalPosition.Y - (scale.Y / 2f), 3);
            Assert.Equal(below.LocalPosition.Z + (below.LocalScale.Z / 2f), step.Transform.LocalPosition.Z - (scale.Z / 2f), 3);
            Assert.Equal("x" + n, step.textMeshPro!.text);
            Assert.False(step.collectible!.ActiveSelf);
            below = step.Transform;
        }

        // Key C builds it again from black.
        var old = ending.multipls[0];
        run.Key(Key.C);
        Assert.True(old.IsDestroyed);
        // The counts must match the first build: old entries left in either list would make them
        // larger.
        Assert.Equal(51, ending.multipls.Count);
        Assert.Equal(50, ending.allColors.Count);
    }

    [Fact]
    public void Of_two_steps_landed_on_in_one_frame_the_higher_multiplier_wins_the_level_once()
    {
        var (x3, x7) = TwoSteps();
        Play();

        // Both landings happen before a frame runs, with the lower one first. The x7 can therefore
        // win only if the choice is made after both are in, not by whichever came first.
        x3.Landed(PlayerLayer, 10f);
        x7.Landed(PlayerLayer, 10f);
        run.Frames(2);

        Assert.Equal(7, run.Game.Progress.lvlMultiplier);
        Assert.Equal(["win"], events);
        Assert.Equal(PageState.LevelWin, run.Game.Flow.Page);
        Assert.Equal("x7", run.Game.Pages.multiplierText.Content);
        // Only the step that ended the level blinks: its own colour and white in turns, ten times, ending white.
        var looks = new List<Material?> { x7.mesh!.SharedMaterial };
        for (int i = 0; i < 600; i++)
        {
            run.Frames(1);
            if (x7.mesh.SharedMaterial != looks[^1])
            {
                looks.Add(x7.mesh.SharedMaterial);
            }
        }

        Assert.Equal(20, looks.Count);
        Assert.All(looks.Where((_, i) => i % 2 == 1), m => Assert.Same(x7.white, m));
        Assert.Same(x3.mat, x3.mesh!.SharedMaterial);
    }

    /// <summary>
    /// The second argument is the height of whatever landed. It must be above the step's, which
    /// stands at 0, so a height of 0 is refused just as −1 is.
    /// </summary>
    [Theory]
    [InlineData(PlayerLayer, 0f, false)] // from the side: not higher than the step
    [InlineData(PlayerLayer, -1f, false)] // from below
    [InlineData(3, 10f, false)] // not the player
    [InlineData(PlayerLayer, 10f, true)]
    public void Only_the_player_landing_from_above_reaches_a_step(int layer, float height, bool reached)
    {
        var (x3, _) = TwoSteps();
        Play();

        x3.Landed(layer, height);
        run.Frames(2);

        Assert.Equal(reached, x3.blink);
        Assert.Equal(reached ? 3 : 0, run.Game.Progress.lvlMultiplier);
    }

    [Fact]
    public void Landing_after_the_level_ended_does_nothing_not_even_a_blink()
    {
        var (x3, _) = TwoSteps();
        Play();
        run.Key(Key.R);
        // Key R ends the level here. Clearing afterwards leaves only what the late landing itself
        // might raise.
        events.Clear();

        x3.Landed(PlayerLayer, 10f);
        run.Frames(2);

        Assert.False(x3.blink);
        Assert.Empty(events);
    }

    [Fact]
    public void A_body_falling_onto_a_step_reaches_it_through_the_physics_contact()
    {
        var (_, x7) = TwoSteps();
        Play();
        // The ball carries the player's layer and starts 3 units above the step's centre. Unlike
        // the other tests, this one does not call Landed, so the contact has to do it.
        var ball = new SceneObject("Ball") { Layer = PlayerLayer };
        ball.Transform.Position = x7.Transform.Position + new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Rigidbody>();

        run.Engine.Advance(1.5f, 0.02f);

        Assert.True(x7.blink);
        Assert.Equal(["win"], events);
    }

    [Fact]
    public void The_chests_coins_count_in_the_level_total_even_with_no_multiplier()
    {
        var chest = new SceneObject("Chest").AddComponent<TreasureChest>();
        chest.amountOfCoins = 10;
        chest.anim = chest.SceneObject.AddComponent<Animator>();
        Play();
        run.Game.wonCoins = null; // the chest's own coins only; what a win pays by its accuracy is checked with the won page
        // Read after Play and before the chest is touched, so the difference is exactly what this
        // level pays.
        int before = run.Game.player.coins;

        chest.Enter(new SceneObject("Someone else"));
        Assert.Empty(events);
        chest.Enter(new SceneObject("Hero") { Tag = "Player" });
        // A second player entry must not open the chest again: one win and 10 coins are expected,
        // not two and 20.
        chest.Enter(new SceneObject("Hero") { Tag = "Player" });

        Assert.Equal(["win"], events);
        Assert.Equal(0, run.Game.Progress.lvlMultiplier);
        // The multiplier is still 0, so multiplying the total by it would wipe out the chest's 10
        // coins.
        Assert.Equal(10, run.Game.Progress.currentLevelCoins);
        Assert.Equal("10", run.Game.Pages.totalAmountText.Content);
        Assert.Equal(before + 10, run.Game.player.coins);
        Assert.True(chest.anim.GetBool("open"));
    }

    [Fact]
    public void A_gate_labels_its_sign_and_counts_once_and_the_finish_line_wins_once()
    {
        var gate = new SceneObject("Gate");
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Kept inactive until amount, sign and label are set, because the gate writes its label on
        // activation. The text is read straight afterwards, with no frame in between.
        gate.SetActive(false);
        var g = gate.AddComponent<MultiplyGate>();
        g.amount = 5;
        g.signum = MultiplyGate.Signum.Minus;
        g.playerLayer = LayerMask.FromLayers(PlayerLayer);
        g.text = new SceneObject("Label").AddComponent<WorldText>();
        g.plusSprite = new SceneObject("Plus");
        g.minusSprite = new SceneObject("Minus");
        gate.SetActive(true);
        Assert.Equal("-5", g.text.text);
        Assert.False(g.plusSprite.ActiveSelf);
        Assert.True(g.minusSprite.ActiveSelf);

        g.Enter(new SceneObject("Other"));
        Assert.True(trigger.Enabled);
        g.Enter(new SceneObject("Hero") { Layer = PlayerLayer });
        // Switching off its own trigger is how the gate counts once. A stranger leaves it on, so
        // the gate still works for the player afterwards.
        Assert.False(trigger.Enabled);

        var meta = new SceneObject("Finish").AddComponent<Meta>();
        meta.layer = LayerMask.FromLayers(PlayerLayer);
        var confetti = new SceneObject("Confetti").AddComponent<ParticleEffect>();
        // Without this the confetti could be playing from the start, and IsPlaying at the end
        // would prove nothing about the finish line.
        confetti.PlayOnAwake = false;
        meta.particles = [confetti];
        Play();
        meta.Enter(new SceneObject("Hero") { Layer = PlayerLayer });
        // Lets the first win play out before the second crossing, which must then add no further
        // win.
        run.Settle();
        meta.Enter(new SceneObject("Hero") { Layer = PlayerLayer });
        Assert.Equal(["win"], events);
        Assert.True(confetti.IsPlaying);
    }

    private void Won() => events.Add("win");

    private void Play()
    {
        run.Tap(run.Game.Pages.tapToPlay);
        run.Settle();
        // Drops anything recorded while the level was starting, so later checks on the list see
        // only the test's own actions.
        events.Clear();
    }

    /// <summary>
    /// Builds one complete step under the given parent, with its own material so a blink on one
    /// step cannot recolour another. The object is active while its fields are filled in, so
    /// callers either switch it off for use as a pattern or call SetUp themselves.
    /// </summary>
    private LevelEndingMultiplier Template(Transform parent)
    {
        var step = new SceneObject("Step", parent);
        step.Transform.LocalScale = TemplateScale;
        step.AddComponent<MeshFilter>();
        var renderer = step.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Claywheel/Lit"));
        var m = step.AddComponent<LevelEndingMultiplier>();
        m.mesh = renderer;
        m.white = new Material(Shader.Find("Claywheel/Lit")) { Color = Color.White };
        m.textMeshPro = new SceneObject("Label", step.Transform).AddComponent<WorldText>();
        m.collectible = new SceneObject("Gem", step.Transform);
        m.playerLayer = LayerMask.FromLayers(PlayerLayer);
        step.AddComponent<BoxCollider>();
        return m;
    }

    private LevelEnding Staircase(int amount)
    {
        var anchor = new SceneObject("Stairs");
        var template = Template(anchor.Transform);
        template.SceneObject.SetActive(false);
        // The anchor is inactive while the template, amount and size ranges are assigned, so
        // LevelEnding does not start with half of them missing.
        anchor.SetActive(false);
        var ending = anchor.AddComponent<LevelEnding>();
        ending.levelEndingMultiplier = template;
        ending.amount = amount;
        ending.minScaleY = 0.5f;
        ending.maxScaleY = 2f;
        ending.minScaleZ = 1f;
        ending.maxScaleZ = 3f;
        anchor.SetActive(true);
        return ending;
    }

    private (LevelEndingMultiplier X3, LevelEndingMultiplier X7) TwoSteps()
    {
        var x3 = Template(new SceneObject("Row").Transform);
        var x7 = Template(new SceneObject("Row 2").Transform);
        // Steps are 4 wide, so 10 units between centres leaves them well apart and a body falling
        // on one cannot touch the other.
        x7.Transform.Position = new Vector3(10f, 0f, 0f);
        x3.multiplyAmount = 3;
        x7.multiplyAmount = 7;
        // Called once the multipliers are assigned, since these two steps have no LevelEnding to
        // prepare them.
        x3.SetUp(true);
        x7.SetUp(true);
        return (x3, x7);
    }
}
