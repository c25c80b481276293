using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Look;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Pottery.Pages;

/// <summary>
/// Floating scores and words over the pages: a pool of texts on a canvas of their own, above every page, that
/// rise from where they are shown and fade. The texts face the screen flat.
/// </summary>
internal static class FloatingTexts
{
    public sealed record Parts(RisingScoresPool Pool, SceneObject Root, Transform PraiseAt)
    {
        /// <summary>Where praise shows: above the pot, in the upper middle of the screen.</summary>
        public Vector3 PraiseSpot => PraiseAt.Position;

        /// <summary>Shows the praise that a shape accuracy (0..1) earns, if any.</summary>
        public void Praise(float accuracy) => Pool.Praise(accuracy, PraiseSpot);
    }

    public static Parts Build()
    {
        var canvas = UIBuilder.CreateCanvas("Floating texts", sortingOrder: 30);
        // A shown text tilts 30° about x past its facing; facing 30° the other way leaves it flat on the screen.
        var facing = new SceneObject("Facing", canvas.Transform);
        facing.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);

        var area = UIBuilder.CreateStretched(canvas.Transform, "Pool");
        var pool = area.SceneObject.AddComponent<RisingScoresPool>();
        pool.poolSize = 6;
        pool.risingScore = Template(area.Transform, facing.Transform, "Score", words: false, 96, Palette.Gold);
        pool.wordsScore = Template(area.Transform, facing.Transform, "Word", words: true, 110, Palette.White);
        pool.extraWords = Template(area.Transform, facing.Transform, "Combo word", words: true, 130, Palette.White);
        var praiseAt = new SceneObject("Praise spot", area.Transform).Transform;
        // Between the won page's coin card and its Continue button, where it covers neither title nor counter.
        praiseAt.LocalPosition = new Vector3(0f, -525f, 0f);
        return new Parts(pool, canvas.SceneObject, praiseAt);
    }

    private static RisingText Template(Transform parent, Transform facing, string name, bool words, int size, Color color)
    {
        var text = PageKit.Label(parent, name, "", size, color, Vector2.Zero, new Vector2(1000f, 220f), outline: 6f);
        var rising = text.SceneObject.AddComponent<RisingText>();
        rising.text = text;
        rising.words = words;
        rising.color = color;
        rising.lookAtTransform = facing;
        rising.riseDuration = 0.7f;
        rising.riseSpeed = 160f;
        rising.duration = 0.5f;
        rising.scaleSpeed = size / 8f;
        rising.maxFontSize = size;
        text.SceneObject.SetActive(false);
        return rising;
    }
}
