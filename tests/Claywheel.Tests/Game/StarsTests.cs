/*
 * Checks how an accuracy becomes a star count, and which title and line go with each count.
 */
using Claywheel.Game;

namespace Claywheel.Tests.Game;

public sealed class StarsTests
{
    /// <summary>
    /// Up to and including 1 the value is a fraction, so 1 means 100 % and earns three stars; 57 is
    /// read as 57 %. Values above 100 still give three, negative ones and NaN give one.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.18f, 1)]
    [InlineData(0.494f, 1)] // shows 49 %
    [InlineData(0.5f, 2)]
    [InlineData(0.6f, 2)]
    [InlineData(0.794f, 2)] // shows 79 %
    [InlineData(0.796f, 3)] // shows 80 %: the stars follow the number shown
    [InlineData(0.95f, 3)]
    [InlineData(1f, 3)]
    [InlineData(57f, 2)] // a percentage, as the panel takes it
    [InlineData(95f, 3)]
    [InlineData(250f, 3)]
    [InlineData(-1f, 1)]
    [InlineData(float.NaN, 1)]
    public void A_pot_earns_one_star_below_half_two_from_half_and_three_from_eighty_percent(float accuracy, int stars) =>
        Assert.Equal(stars, Stars.For(accuracy));

    [Theory]
    [InlineData(1, "LEVEL DONE", "Try again for 3 stars")]
    [InlineData(2, "WELL DONE!", "Try again for 3 stars")]
    [InlineData(3, "GREAT JOB!", "All 3 stars!")]
    public void The_won_page_says_how_well_it_went(int stars, string title, string line) =>
        Assert.Equal((title, line), (Stars.Title(stars), Stars.Line(stars)));
}
