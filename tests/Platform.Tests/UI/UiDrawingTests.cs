using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Raylib_cs;

namespace Claywheel.Platform.Tests.UI;

public class UiDrawingTests
{
    [UiWindowFact]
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
                if (c.R > 127)
                {
                    lit++;
                    if (x + 0.5f < centre.X - 1 || y + 0.5f < centre.Y - 1)
                    {
                        litOutsideQuadrant++;
                    }
                }
            }
        }

        Raylib.UnloadImage(screen);
        Assert.InRange(lit / (float)total, 0.24f, 0.26f);
        Assert.Equal(0, litOutsideQuadrant);
    }
}
