/*
 * Checks that a narrow window gets a wider field of view, so that the design's width stays in
 * view.
 */
using Claywheel.Look;

namespace Claywheel.Tests.Look;

public sealed class KeepWidthInViewTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(360, 800)]
    [InlineData(200, 900)]
    [InlineData(0, 800)]
    public void A_window_narrower_than_the_design_sees_as_much_width_and_a_wider_one_keeps_the_field_of_view(int width, int height)
    {
        const float Design = 9f / 16f;
        float aspect = width / (float)height;
        float fov = KeepWidthInView.FieldOfViewFor(48f, Design, aspect);

        // Written as a negation so that NaN would count as unusable too, like zero width.
        if (!(aspect > 0f) || aspect >= Design)
        {
            Assert.Equal(48f, fov);
            return;
        }

        // Half the visible width at distance one; degrees * pi / 360 is half the angle in radians.
        static float HalfWidth(float fov, float aspect) => MathF.Tan(fov * MathF.PI / 360f) * aspect;
        Assert.Equal(HalfWidth(48f, Design), HalfWidth(fov, aspect), 4);
        Assert.InRange(fov, 48f, 180f);
    }
}
