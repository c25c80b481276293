/*
 * Checks sprites as windows onto textures: how an Image fits one into its rectangle, and how pixel
 * access maps to the underlying texture. The first test runs in a UiScene at scale 1, so UI units
 * equal pixels. The second needs no scene and works on the texture data directly.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;

namespace Claywheel.Platform.Tests.UI;

public class SpriteTextureTests
{
    [Fact]
    public void An_image_showing_a_texture_keeps_its_layout_and_hit_test_and_narrows_to_the_picture_when_asked()
    {
        using var ui = new UiScene(1080, 1920);
        var page = UIBuilder.CreateCanvas("Page");
        var image = UIBuilder.CreateImage(page.Transform, "Picture", Vector2.Zero, new Vector2(400, 400), Color.White);
        var before = image.RectTransform.ScreenRect;

        image.Sprite = Sprite.Create(new Texture2D(200, 100, "Target"));
        ui.Engine.RunFrames(2, 1f / 60f);

        Assert.Equal(before, image.RectTransform.ScreenRect);
        Assert.Equal(image.RectTransform.Rect, image.DrawRect());
        // The point is 150 above the centre: inside the 400 square, but outside the 200-high
        // picture that PreserveAspect gives below.
        Assert.Equal(["Picture"], UIRaycaster.RaycastAll(new Vector2(540, 960 + 150)).Select(h => h.SceneObject.Name));

        image.PreserveAspect = true;
        // A 2:1 texture fills the full width of 400 and is centred at half the height.
        Assert.Equal(new UIRect(-200, -100, 400, 200), image.DrawRect());

        // A render texture is shown the same way, through a sprite over it.
        image.Sprite = Sprite.Create(new RenderTexture(64, 128));
        ui.Engine.RunFrames(1, 1f / 60f);
        Assert.Equal(new UIRect(-100, -200, 200, 400), image.DrawRect());
    }

    [Fact]
    public void A_sprite_over_part_of_a_texture_reads_and_writes_only_that_part()
    {
        var texture = new Texture2D(4, 2);
        texture.SetPixels(Enumerable.Repeat(Color.Black, 8).ToArray());
        var right = Sprite.Create(texture, new UIRect(2, 0, 2, 2));
        var blue = new Color(0f, 0f, 1f);

        // Rows run from the bottom, so the two blue pixels land in the sprite's upper row, which
        // is (2, 1) and (3, 1) in the texture.
        right.SetPixels([Color.White, Color.White, blue, blue]);

        Assert.Equal((2, 2), (right.Width, right.Height));
        Assert.Equal(new UIRect(0.5f, 0f, 0.5f, 1f), right.UvRect);
        Assert.Equal(blue, right.GetPixel(0, 1));
        Assert.Equal(blue, texture.GetPixel(2, 1));
        Assert.Equal(Color.Black, texture.GetPixel(1, 1));
        Assert.Equal([Color.White, Color.White, blue, blue], right.Pixels.ToArray());
        // A rectangle reaching past the texture is cut to it: x 3 to 13 becomes 3 to 4, and y -5
        // to 5 becomes 0 to 2.
        Assert.Equal(new UIRect(3, 0, 1, 2), Sprite.Create(texture, new UIRect(3, -5, 10, 10)).Rect);

        var painted = Sprite.Create(new RenderTexture(8, 8, "Canvas"));
        // 64 colours match the 8 × 8 size, so the count is not what makes this throw.
        var fault = Assert.Throws<InvalidOperationException>(() => painted.SetPixels(new Color[64]));
        Assert.Contains("Canvas", fault.Message);
    }
}
