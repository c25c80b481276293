/*
 * Exercises the particle pool, the rising-text pool and the single rising text inside a test
 * engine whose clock moves only when a test steps it. Helpers at the bottom build each pool from
 * template objects; a test then advances time, calls the pool as the game would, and reads the
 * rings, counters and texts directly. Order matters: templates and sizes must be set before the
 * pool wakes or first runs, and the text pool must have run once before it is asked to show
 * anything. All timings asserted follow from the durations those helpers set.
 */
using System.Numerics;
using Claywheel.Utils;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.Effects;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Feedback;

public sealed class FeedbackPoolsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each one starts with its own
    /// engine and clock.
    /// </summary>
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void Hits_are_held_back_for_a_quarter_second_obstacle_hits_never()
    {
        var pool = Particles(10);
        ctx.Engine.Advance(1f, Frame);
        // The hits fall at about 1.0, 1.1 and 1.3 s. The second comes 0.1 s after the first and is
        // dropped; the third is 0.3 s after it and passes. The first effect lasts 1 s, so it is
        // still playing when two are counted.
        pool.Hit(new Vector3(1f, 0f, 0f));
        ctx.Engine.Advance(0.1f, Frame);
        pool.Hit(new Vector3(2f, 0f, 0f));
        Assert.Single(pool.hitImpactPool, e => e.IsPlaying);

        ctx.Engine.Advance(0.2f, Frame);
        pool.Hit(new Vector3(3f, 0f, 0f));
        Assert.Equal(2, pool.hitImpactPool.Count(e => e.IsPlaying));

        // No time passes between these two, so two different playing copies prove that obstacle
        // hits have no hold-back and that the ring moves on at each call.
        pool.ObstaHit(Vector3.One);
        pool.ObstaHit(Vector3.One * 2f);
        var playing = pool.obstaPool.Where(e => e.IsPlaying).ToList();
        Assert.Equal(2, playing.Count);
        Assert.NotSame(playing[0], playing[1]);
    }

    [Fact]
    public void The_eleventh_obstacle_hit_restarts_the_first_copy_where_it_lands()
    {
        var pool = Particles(10);
        // Peek leaves the copy at the front of the ring. Ten hits on ten copies go round exactly
        // once, which brings this one to the front again for the eleventh.
        var first = pool.obstaPool.Peek();
        for (int i = 0; i < 10; i++)
        {
            pool.ObstaHit(new Vector3(i, 0f, 0f));
        }

        // Lets the first copy's clock run well past zero, so that reading 0 after the next hit can
        // only mean a restart.
        ctx.Engine.Advance(0.5f, Frame);
        Assert.True(first.Time > 0.4f);
        pool.ObstaHit(new Vector3(0f, 11f, 0f));
        Assert.Equal(new Vector3(0f, 11f, 0f), first.Transform.Position);
        Assert.Equal(0f, first.Time);
        Assert.Equal(10, pool.obstaPool.Count);
        Assert.All(pool.obstaPool, e => Assert.Same(pool.Transform, e.Transform.Parent));
    }

    [Fact]
    public void After_the_rings_are_built_a_burst_of_calls_allocates_nothing()
    {
        var particles = Particles(10);
        var texts = Texts(20);
        ctx.Engine.Step(Frame); // the text rings are made when the pool first runs
        void Burst(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Scores stay within 0 to 49 and the words are literals, so the calls themselves
                // bring no new strings into the measurement.
                var at = new Vector3(i, 0f, 0f);
                particles.Hit(at);
                particles.ObstaHit(at);
                texts.Score(i % 50, at);
                texts.Killed(at);
                texts.WordHit("Combo x2", at);
                texts.Praise(0.97f, at);
            }
        }

        Burst(50); // every copy shown once, so the engine's own lists have grown to size
        ctx.Engine.Advance(2f, Frame); // and switched off again, so the burst below shows them anew
        Assert.DoesNotContain(texts.scorePool, t => t.SceneObject.ActiveSelf);
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it. The difference is taken before the asserts, which may allocate on their own account.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(20, texts.scorePool.Count);
        Assert.Equal(10, particles.obstaPool.Count);
    }

    /// <summary>Kill times in seconds after the first; the combo word that shows and how long after the last kill it first shows.</summary>
    [Theory]
    [InlineData("0 0.1 0.2", "Combo x3", 0.2)]
    [InlineData("0 0.1 0.2 0.3 0.4 0.5", "Godlike", 0.2)]
    [InlineData("0 0.3", "Combo x2", 0.2)]
    [InlineData("0 1.5", "", 0)]
    [InlineData("0 0.1 0.2 0.3 0.4 0.5 0.6", "", 0)] // seven: too many for a word
    public void A_streak_of_kills_shows_its_combo_word_a_fifth_of_a_second_after_the_last(string times, string word, double after)
    {
        var pool = Texts(5);
        ctx.Engine.Advance(1f, Frame);
        float start = ctx.Engine.Time.Time;
        // Turns the offsets into absolute engine times; the invariant culture keeps "0.1" readable
        // on machines that use a decimal comma.
        var kills = times.Split(' ').Select(t => start + float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var shownAt = new List<(string Word, float Time, Vector3 At)>();
        int next = 0;
        // 240 frames are four seconds, enough for the latest kill at 1.5 s and any word that would
        // follow it.
        for (int frame = 0; frame < 240; frame++)
        {
            // The small tolerance absorbs rounding in the summed frame times; without it a kill
            // could slip to the next frame and upset the delay measured below.
            if (next < kills.Count && ctx.Engine.Time.Time >= kills[next] - 1e-4f)
            {
                // The kill's index is its x coordinate, so the place where the word appears tells
                // which kill it was taken from.
                pool.Killed(new Vector3(next, 0f, 0f));
                next++;
            }

            ctx.Engine.Step(Frame);
            // A text stays active for many frames, so a word is recorded only the first time it is
            // seen, which gives its start time.
            foreach (var t in pool.extraWordsPool.Where(t => t.SceneObject.ActiveSelf && !shownAt.Any(s => s.Word == t.word)))
            {
                shownAt.Add((t.word, ctx.Engine.Time.Time, t.startPosition));
            }
        }

        if (word.Length == 0)
        {
            Assert.Empty(shownAt);
            Assert.Equal(0, pool.helpCounter);
            return;
        }

        var (shown, time, at) = Assert.Single(shownAt);
        Assert.Equal(word, shown);
        // Words are looked for once per frame, after the step, so one may be seen up to a frame
        // late: for 0.2 s the accepted range is 0.199 to about 0.218 s.
        Assert.InRange(time - kills[^1], after - 0.001, after + Frame + 0.001);
        // The word stands at the last kill, raised by 4: six kills give (5, 4, 0).
        Assert.Equal(new Vector3(kills.Count - 1, 4f, 0f), at);
    }

    [Fact]
    public void Three_kills_a_third_of_a_second_apart_close_one_pair_and_start_a_new_count()
    {
        var pool = Texts(5);
        ctx.Engine.Advance(1f, Frame);
        pool.Killed(Vector3.Zero);
        ctx.Engine.Advance(0.3f, Frame);
        // A gap of 0.3 s still joins this kill to the lone first one. The pair then closes 0.2 s
        // later, before the third kill, which therefore counts as 1.
        pool.Killed(Vector3.One);
        ctx.Engine.Advance(0.3f, Frame);
        Assert.Single(pool.extraWordsPool, t => t.SceneObject.ActiveSelf && t.word == "Combo x2");
        pool.Killed(Vector3.UnitX);
        Assert.Equal(1, pool.helpCounter);
        Assert.False(pool.multiKill);
    }

    [Fact]
    public void Scores_show_signed_numbers_and_negative_ones_only_count()
    {
        var pool = Texts(3);
        ctx.Engine.Advance(0.1f, Frame);
        pool.Score(-5, Vector3.Zero);
        Assert.Equal(1, pool.helpCounter);
        Assert.DoesNotContain(pool.scorePool, t => t.SceneObject.ActiveSelf);

        pool.Score(7, new Vector3(0f, 2f, 0f));
        var shown = Assert.Single(pool.scorePool, t => t.SceneObject.ActiveSelf);
        Assert.Equal("+7", shown.text.Content);
        Assert.Equal(new Vector3(0f, 2f, 0f), shown.Transform.Position);
        // Setup is called by hand to rewrite the content of the copy already showing; with minus
        // set, the plus sign is left out.
        shown.minus = true;
        shown.Setup();
        Assert.Equal("7", shown.text.Content);
        shown.minus = false;
        shown.points = 123_456; // past the prepared strings
        shown.Setup();
        Assert.Equal("+123456", shown.text.Content);
    }

    [Fact]
    public void A_text_rises_grows_fades_and_switches_itself_off_and_a_wrapped_ring_does_not_restart_it()
    {
        // With a ring of one, every score comes back to the same copy, even while it is still
        // showing.
        var pool = Texts(1);
        ctx.Engine.Advance(0.1f, Frame);
        pool.Score(3, Vector3.Zero);
        var text = pool.scorePool.Peek();
        ctx.Engine.Advance(0.2f, Frame);
        float risen = text.Transform.Position.Y;
        Assert.True(risen > 0f);
        Assert.True(text.text.FontSize > 1f);

        pool.Score(5, new Vector3(9f, 0f, 0f)); // the only copy, still showing
        // The second score overwrites the stored points and start position, but the running text
        // keeps its content and height until it is set up again.
        Assert.Equal(5, text.points);
        Assert.Equal(new Vector3(9f, 0f, 0f), text.startPosition);
        Assert.True(text.Transform.Position.Y >= risen);
        Assert.Equal("+3", text.text.Content);

        // Now 0.6 s after the first score: 0.1 s beyond the 0.5 s rise, so alpha must lie strictly
        // between its ends.
        ctx.Engine.Advance(0.4f, Frame); // past the rise: fading
        Assert.InRange(text.alpha, 0.01f, 0.99f);
        Assert.Equal(text.alpha, text.text.Color.A, 3);
        ctx.Engine.Advance(1f, Frame);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.99f, "Perfect!")]
    [InlineData(0.9f, "Great!")]
    [InlineData(0.7f, "Nice!")]
    [InlineData(0.5f, null)]
    public void Accuracy_earns_its_praise_word(float accuracy, string? word) => Assert.Equal(word, RisingScoresPool.PraiseWord(accuracy));

    /// <summary>
    /// The wave climbs from 0 to half the length and falls back within one length. For length 60,
    /// 90 is 30 into the second period, the peak again, and -30 gives the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 0f)]
    [InlineData(30f, 60f, 30f)]
    [InlineData(90f, 60f, 30f)]
    [InlineData(120f, 60f, 0f)]
    [InlineData(-30f, 60f, 30f)]
    public void The_wobble_is_a_triangle_wave(float t, float length, float expected) => Assert.Equal(expected, RisingText.Tri(t, length), 4);

    [Fact]
    public void A_second_pool_gives_way_to_the_first()
    {
        var first = Particles(2);
        var second = Particles(2);
        ctx.Engine.Advance(0.05f, Frame);
        Assert.Same(first, ctx.Engine.Live<ParticlePool>());
        Assert.True(second.SceneObject.IsDestroyed);
        SceneObject.Destroy(first.SceneObject);
        ctx.Engine.Advance(0.05f, Frame);
        Assert.Null(ctx.Engine.Live<ParticlePool>());
    }

    private ParticlePool Particles(int size)
    {
        var obj = new SceneObject("Particle pool");
        obj.SetActive(false); // so the templates are in place when it wakes
        var pool = obj.AddComponent<ParticlePool>();
        pool.poolSize = size;
        pool.hitImpact = Effect("Hit impact");
        pool.obstaParticle = Effect("Obstacle hit");
        obj.SetActive(true);
        return pool;
    }

    private static ParticleEffect Effect(string name)
    {
        var effect = new SceneObject(name).AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Looping = false;
        effect.Duration = 1f;
        effect.StartLifetime = 0.5f;
        return effect;
    }

    /// <summary>
    /// Unlike the particle pool, this object is active from the start. Its rings are made on the
    /// first step, so the fields only have to be set before the caller advances the engine.
    /// </summary>
    private RisingScoresPool Texts(int size)
    {
        var pool = new SceneObject("Rising scores").AddComponent<RisingScoresPool>();
        pool.poolSize = size;
        pool.risingScore = Text("Score", words: false);
        pool.wordsScore = Text("Word", words: true);
        pool.extraWords = Text("Combo", words: true);
        return pool;
    }

    private static RisingText Text(string name, bool words)
    {
        var obj = new SceneObject(name);
        // The template is inactive, so it never shows or runs as a text itself.
        obj.SetActive(false);
        var rising = obj.AddComponent<RisingText>();
        rising.text = obj.AddComponent<Text>();
        rising.words = words;
        rising.riseDuration = 0.5f;
        rising.duration = 0.5f;
        rising.riseSpeed = 2f;
        return rising;
    }
}
