/*
 * Checks the two sides of FillGeometry: Covers, which tells whether a point lies in the filled
 * part, and Build, which makes the shape that is drawn. Points are given as shares of the
 * rectangle, with u to the right and v upwards. The tests hold Covers to known points, and the
 * area of Build to the fill amount, to Covers and to exact formulas, so a change to one side must
 * be made in the other as well.
 */
using System.Numerics;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

public class FillGeometryTests
{
    /// <summary>
    /// Origin 1 starts a straight fill at the far side: horizontal 0.3 covers u from 0.7, so 0.71
    /// is in, and vertical 0.6 covers v from 0.4, so 0.39 is out. A NaN amount covers nothing.
    /// </summary>
    [Theory]
    // Radial from the top, clockwise: a quarter is the upper-right quadrant.
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.75f, 0.9f, true)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.9f, 0.55f, true)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.9f, 0.45f, false)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, 0.9f, false)]
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.25f, 0.9f, true)] // counter-clockwise: upper-left
    [InlineData(FillMethod.Radial360, 1, true, 0.25f, 0.75f, 0.1f, true)] // from the right: lower-right
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0.5f, 0.5f, false)]
    [InlineData(FillMethod.Radial360, 0, true, 1f, 0.1f, 0.6f, true)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.29f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.31f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.71f, 0.5f, true)]
    [InlineData(FillMethod.Vertical, 0, true, 0.6f, 0.5f, 0.59f, true)]
    [InlineData(FillMethod.Vertical, 1, true, 0.6f, 0.5f, 0.39f, false)]
    [InlineData(FillMethod.Vertical, 0, true, float.NaN, 0.5f, 0.01f, false)]
    public void A_point_is_covered_by_the_filled_part_only(FillMethod method, int origin, bool clockwise, float amount, float u, float v, bool covered) =>
        Assert.Equal(covered, FillGeometry.Covers(method, origin, clockwise, amount, new Vector2(u, v)));

    /// <summary>
    /// These are fills whose share of the area equals the amount. Quarter and half turns split the
    /// shape evenly even with round corners; the straight fills use radius 0, since rounded ends
    /// hold less area than the middle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 40f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.5f, 40f)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.75f, 0f)]
    public void The_drawn_fan_covers_the_same_share_of_the_shape_as_the_fill(FillMethod method, int origin, bool clockwise, float amount, float radius)
    {
        var rect = new UIRect(-150, -100, 300, 200);
        // With filled false the amount has no effect, so this is the area of the full shape.
        var whole = FillGeometry.Build(rect, radius, filled: false, method, origin, clockwise, amount).Area();
        var part = FillGeometry.Build(rect, radius, filled: true, method, origin, clockwise, amount).Area();

        Assert.Equal(amount, part / whole, 3);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.8f)]
    public void The_drawn_fan_and_the_point_test_agree_on_an_odd_radial_fill(float amount)
    {
        // These amounts are not quarter turns, so the share of the area differs from the amount,
        // and counted points serve as the measure.
        var rect = new UIRect(0, 0, 300, 200);
        var fan = FillGeometry.Build(rect, 0f, filled: true, FillMethod.Radial360, 0, true, amount);

        const int Samples = 200;
        int covered = 0;
        for (int y = 0; y < Samples; y++)
        {
            for (int x = 0; x < Samples; x++)
            {
                // Samples sit at cell centres, from 0.0025 to 0.9975, so none falls on an edge or
                // on a centre line of the rectangle.
                var uv = new Vector2((x + 0.5f) / Samples, (y + 0.5f) / Samples);
                covered += FillGeometry.Covers(FillMethod.Radial360, 0, true, amount, uv) ? 1 : 0;
            }
        }

        // Both sides are shares of the whole: hits out of 40000 samples, and fan area out of 300 ×
        // 200. Two decimals leave room for the error of sampling.
        Assert.Equal(covered / (float)(Samples * Samples), fan.Area() / (rect.Width * rect.Height), 2);
    }

    [Fact]
    public void Rounded_corners_cut_the_corners_and_an_oversized_radius_makes_a_capsule()
    {
        var rect = new UIRect(0, 0, 200, 100);
        float square = FillGeometry.Build(rect, 0f, false, FillMethod.Horizontal, 0, true, 1f).Area();
        float rounded = FillGeometry.Build(rect, 20f, false, FillMethod.Horizontal, 0, true, 1f).Area();
        float capsule = FillGeometry.Build(rect, 1000f, false, FillMethod.Horizontal, 0, true, 1f).Area();

        Assert.Equal(20000f, square, 1);
        // Arcs are drawn as short chords, which lose a sliver: allow a thousandth.
        float roundedExact = 20000f - ((4f - MathF.PI) * 400f); // four corners of r² (4 − π) / 4
        // The radius of 1000 is held at half the shorter side, 50. That leaves a 100 × 100 middle
        // and two half circles, about 17854 in all.
        float capsuleExact = (100f * 100f) + (MathF.PI * 50f * 50f);
        // Chords lie inside their arc, so the drawn area may fall short of the exact one but not
        // exceed it.
        Assert.InRange(rounded, roundedExact * 0.999f, roundedExact);
        Assert.InRange(capsule, capsuleExact * 0.999f, capsuleExact);
        // A rectangle without width gives an empty shape, not an error.
        Assert.True(FillGeometry.Build(new UIRect(0, 0, 0, 50), 5f, false, FillMethod.Horizontal, 0, true, 1f).IsEmpty);
    }
}
