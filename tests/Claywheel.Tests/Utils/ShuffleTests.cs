/*
 * Judges BrovUtils.Shuffle and BrovUtils.Draw by statistics over many rounds instead of by a fixed
 * seed. The chi-square sums measure how far the counts stray from an even spread, so a biased
 * shuffle fails while a fair one does so only very rarely. The remaining tests cover draw sizes
 * around 256 and lists with nothing to reorder.
 */
using BrovGames.Utils;

namespace Claywheel.Tests.Utils;

public sealed class ShuffleTests
{
    [Fact]
    public void Every_order_of_a_short_list_is_equally_likely()
    {
        const int Rounds = 24_000;
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < Rounds; i++)
        {
            // A fresh list each round keeps the rounds independent of one another.
            var list = new List<char> { 'a', 'b', 'c', 'd' };
            BrovUtils.Shuffle(list);
            string key = new([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // 24 orders, 1000 each expected; chi-square with 23 degrees of freedom stays under 50 but for one run in ~1000.
        Assert.Equal(24, counts.Count);
        double chi = counts.Values.Sum(c => Math.Pow(c - 1000.0, 2) / 1000.0);
        Assert.True(chi < 50, $"chi-square {chi:0.0} over the 24 orders");
    }

    [Fact]
    public void A_list_of_a_thousand_is_shuffled_evenly_instead_of_hanging()
    {
        const int Size = 1000;
        const int Rounds = 2000;
        // Where the first element ends up, by tenth of the array: 200 expected in each.
        var tenths = new int[10];
        for (int r = 0; r < Rounds; r++)
        {
            var array = Enumerable.Range(0, Size).ToArray();
            BrovUtils.Shuffle(array);
            // Element 0 found at index 537 adds one to tenth 5.
            tenths[Array.IndexOf(array, 0) / 100]++;
            if (r == 0)
            {
                Assert.Equal(Enumerable.Range(0, Size), array.Order());
                // A fair shuffle returns the starting order once in 1000! tries, so chance will
                // not fail this.
                Assert.NotEqual(Enumerable.Range(0, Size), array);
            }
        }

        double chi = tenths.Sum(c => Math.Pow(c - 200.0, 2) / 200.0);
        // Ten tenths leave 9 degrees of freedom, where a fair shuffle passes 30 in fewer than one
        // run in 1000.
        Assert.True(chi < 30, $"chi-square {chi:0.0} over the tenths: {string.Join(' ', tenths)}");
    }

    [Theory]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(70_000)]
    public void Sizes_at_and_past_the_one_byte_draw_reach_the_whole_range(int n)
    {
        // Every index of a small range; every 1/256 slice of a large one.
        var seen = new bool[Math.Min(n, 256)];
        // With 256 slots each gets about 156 draws, so an even draw will not leave one empty.
        for (int i = 0; i < 40_000; i++)
        {
            int k = BrovUtils.Draw(n);
            Assert.InRange(k, 0, n - 1);
            // For n up to 256 the slot is k itself; for n = 70,000, k = 35,000 lands in slot 128.
            seen[(int)((long)k * seen.Length / n)] = true;
        }

        Assert.All(seen, Assert.True);
    }

    [Fact]
    public void Empty_and_single_lists_stay_as_they_are()
    {
        var empty = new List<int>();
        var one = new[] { 7 };
        BrovUtils.Shuffle(empty);
        BrovUtils.Shuffle(one);
        Assert.Empty(empty);
        Assert.Equal([7], one);
    }
}
