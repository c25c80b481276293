/*
 * Lays out the stars as pairs: a shadow star that stays visible and, as its child, a gold one that
 * starts switched off. Build gathers the gold objects from left to right into the StarRow it puts
 * on the row, so index 0 is the leftmost star.
 */
using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Assets;
using Claywheel.Game;
using Claywheel.Levels;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>Builds a row of <see cref="Stars.Max"/> stars, none lit; the middle one stands a little higher, as on a podium.</summary>
internal static class StarStrip
{
    public static StarRow Build(Transform parent, string name, Vector2 at, float size, bool pops = true)
    {
        var row = UIBuilder.CreateRect(parent, name, at, new Vector2(size * Stars.Max * 1.1f, size * 1.2f));
        var lit = new SceneObject[Stars.Max];
        for (int i = 0; i < Stars.Max; i++)
        {
            // Centres the row on zero whatever the count: with three stars of size 100 the centres
            // fall at -105, 0 and 105.
            float x = (i - ((Stars.Max - 1) * 0.5f)) * size * 1.05f;
            // Whole-number division finds the middle: 3 / 2 is 1, the second star. An even count
            // would lift the right one of the middle pair.
            float lift = i == Stars.Max / 2 ? size * 0.12f : 0f;
            var slot = PageKit.Icon(row.Transform, "Star " + (i + 1), Icons.Star, new Vector2(x, lift), size, Palette.Shadow);
            var gold = PageKit.Icon(slot.Transform, "Lit", Icons.Star, Vector2.Zero, size, Palette.Gold);
            if (pops)
            {
                var pop = gold.SceneObject.AddComponent<ScaleUpOnEnable>();
                pop.dontUseStartScale = true;
                pop.startScale = 0.3f;
                pop.maxScale = 1.25f;
                pop.scaleSpeed = 6f;
            }

            gold.SceneObject.SetActive(false);
            lit[i] = gold.SceneObject;
        }

        var stars = row.SceneObject.AddComponent<StarRow>();
        stars.lit = lit;
        return stars;
    }
}
