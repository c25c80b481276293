/*
 * Draws UI in a real window and judges the result by reading pixels back from the screen. Each
 * test builds a page, calls UiWindow.DrawFrame once over black, samples the returned image and
 * then frees it. Layout y counts up while image rows count down, so every sample flips y with h -
 * 1 - y.
 */
using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;
using Claywheel.Platform.UI;
using Raylib_cs;

namespace Claywheel.Platform.Tests.UI;

public class UiDrawingTests
{
    [WindowFact]
    public void A_radial_fill_of_a_quarter_covers_the_upper_right_quarter_of_its_rectangle()
    {
        using var window = new UiWindow();
        var page = UIBuilder.CreateCanvas("Page");
        var image = UIBuilder.CreateFilledImage(page.Transform, "Ring", Vector2.Zero, new Vector2(400), Platform.Core.Color.White, FillMethod.Radial360, 0.25f);
        var rect = image.RectTransform.ScreenRect;
        int h = window.Engine.Screen.Height;

        var screen = window.DrawFrame(Raylib_cs.Color.Black);
        int lit = 0, litOutsideQuadrant = 0, total = 0;
        var centre = rect.Center;
        for (int y = (int)rect.Y; y < (int)rect.Max.Y; y++)
        {
            for (int x = (int)rect.X; x < (int)rect.Max.X; x++)
            {
                total++;
                var c = Raylib.GetImageColor(screen, x, h - 1 - y); // image rows run from the top
                // White on black, so half brightness separates filled pixels from empty ones.
                if (c.R > 127)
                {
                    lit++;
                    // Compares pixel centres and allows one pixel of slack along the two straight
                    // edges of the fill.
                    if (x + 0.5f < centre.X - 1 || y + 0.5f < centre.Y - 1)
                    {
                        litOutsideQuadrant++;
                    }
                }
            }
        }

        // The image is unmanaged memory, so it is freed before the asserts, which may throw.
        Raylib.UnloadImage(screen);
        // The share is checked as well as the place, because an empty drawing would also have
        // nothing outside the quadrant.
        Assert.InRange(lit / (float)total, 0.24f, 0.26f);
        Assert.Equal(0, litOutsideQuadrant);
    }

    [WindowFact]
    public void Texture_pixels_land_upright_on_screen_whole_in_part_and_from_a_render_texture()
    {
        using var window = new UiWindow();
        var red = new Platform.Core.Color(1f, 0f, 0f);
        var green = new Platform.Core.Color(0f, 1f, 0f);
        var blue = new Platform.Core.Color(0f, 0f, 1f);
        var white = Platform.Core.Color.White;
        // Point filtering keeps the four colours unblended when two pixels are stretched over 400
        // units.
        var texture = new Platform.Rendering.Texture2D(2, 2, "Quads") { FilterMode = FilterMode.Point };
        texture.SetPixels([red, green, blue, white]); // bottom row first
        texture.Apply();
        var target = new RenderTexture(8, 8);
        // One flat colour, so this image shows that a render texture's content arrives, but not
        // which way up.
        target.Clear(new Platform.Core.Color(1f, 1f, 0f));

        var page = UIBuilder.CreateCanvas("Page");
        var whole = UIBuilder.CreateImage(page.Transform, "Whole", new Vector2(-250, 0), new Vector2(400), white);
        whole.Sprite = Sprite.Create(texture);
        var part = UIBuilder.CreateImage(page.Transform, "Part", new Vector2(250, 300), new Vector2(200), white);
        part.Sprite = Sprite.Create(texture, new UIRect(0, 1, 1, 1)); // the top-left pixel
        var painted = UIBuilder.CreateImage(page.Transform, "Painted", new Vector2(250, -300), new Vector2(200), white);
        painted.Sprite = Sprite.Create(target);

        var screen = window.DrawFrame(Raylib_cs.Color.Black);
        int h = window.Engine.Screen.Height;
        // Takes u and v as fractions of the image's rectangle from its bottom-left corner. It
        // reads the captured screen, so it must not be called after UnloadImage.
        Raylib_cs.Color At(Platform.UI.Image image, float u, float v)
        {
            var p = image.RectTransform.ScreenRect.PointAt(new Vector2(u, v));
            return Raylib.GetImageColor(screen, (int)p.X, h - 1 - (int)p.Y);
        }

        // The quarter points are the centres of the four texture pixels. The part is sampled near
        // two opposite corners, so a neighbouring colour showing there would be noticed.
        var seen = new[]
        {
            At(whole, 0.25f, 0.25f), At(whole, 0.75f, 0.25f), At(whole, 0.25f, 0.75f), At(whole, 0.75f, 0.75f),
            At(part, 0.1f, 0.1f), At(part, 0.9f, 0.9f), At(painted, 0.5f, 0.5f),
        }.Select(c => (c.R > 127, c.G > 127, c.B > 127)).ToArray();
        Raylib.UnloadImage(screen);

        // Red, green, blue, white is the order the pixels were set in, bottom row first; an
        // upside-down picture would give blue and white first.
        Assert.Equal(
            [(true, false, false), (false, true, false), (false, false, true), (true, true, true), (false, false, true), (false, false, true), (true, true, false)],
            seen);
    }
}
