/*
 * Checks two effects that change over time: Fade, which drives the colour of an image and its
 * texts, and ShineImage, which moves a strip across its parent again and again. Objects are built
 * inactive, given their fields and then enabled, because enabling applies the starting colour or
 * position. The engine is then run in frames of GameRun.Frame and the results are read from the
 * colours and local positions.
 */
using System.Numerics;
using Claywheel.Feedback;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Feedback;

public sealed class FadeAndShineTests : IDisposable
{
    private readonly GameTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    private void Frames(int count) => ctx.Engine.RunFrames(count, GameRun.Frame);

    [Fact]
    public void A_fade_in_rises_to_full_white_and_a_fade_out_falls_to_clear_and_hides_the_object()
    {
        var page = UIBuilder.CreateCanvas("Page");
        var image = UIBuilder.CreateImage(page.Transform, "Veil", Vector2.Zero, new Vector2(100f), Color.Red);
        image.SceneObject.SetActive(false);
        var label = UIBuilder.CreateText(image.Transform, "Label", "WELL DONE", 40f, Color.Red, Vector2.Zero, new Vector2(100f));
        var fade = image.SceneObject.AddComponent<Fade>();
        fade.textToFade = [label];
        image.SceneObject.SetActive(true);
        // Both began red, so this shows that enabling replaces the colour itself and not just its
        // alpha.
        Assert.Equal(Color.White.WithAlpha(0f), image.Color);
        Assert.Equal(Color.White.WithAlpha(0f), label.Color);

        fade.StartFade(fadeIn: true);
        Frames(10); // 2 a second: a third of the way after ten frames
        Assert.InRange(image.Color.A, 0.3f, 0.37f);
        // A full fade takes 30 frames at this rate; the ten extra leave room for the coroutine to
        // finish.
        Frames(30);
        Assert.Equal(Color.White, image.Color);
        Assert.Equal(Color.White, label.Color);
        Assert.Equal(0, ctx.Engine.RunningCoroutineCount);

        fade.StartFade(fadeIn: false);
        Frames(40);
        Assert.Equal(0f, label.Color.A);
        Assert.False(image.SceneObject.ActiveSelf);

        // Called after the fade-out, it makes the image opaque white again, ready for its next
        // showing.
        fade.DisableCoro();
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void A_fade_on_an_object_without_an_image_leaves_its_texts_alone_when_enabled()
    {
        var page = UIBuilder.CreateCanvas("Page");
        var holder = UIBuilder.CreateRect(page.Transform, "Holder", Vector2.Zero, new Vector2(100f));
        holder.SceneObject.SetActive(false);
        // Red is neither clear nor white, so any change made by the fade would show.
        var label = UIBuilder.CreateText(holder.Transform, "Label", "HI", 40f, Color.Red, Vector2.Zero, new Vector2(100f));
        holder.SceneObject.AddComponent<Fade>().textToFade = [label];

        holder.SceneObject.SetActive(true);

        Assert.Equal(Color.Red, label.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shine_sweeps_from_its_start_past_the_mirrored_start_and_begins_again(bool moveUp)
    {
        var strip = new SceneObject("Shine");
        strip.SetActive(false);
        var shine = strip.AddComponent<ShineImage>();
        shine.moveUp = moveUp;
        shine.moveSpeed = 600f; // ten units a frame
        shine.startPos = moveUp ? new Vector2(5f, -100f) : new Vector2(-100f, 5f);
        strip.SetActive(true);
        Assert.Equal(new Vector3(shine.startPos, 0f), strip.Transform.LocalPosition);

        // Positions along the sweep, rounded to whole units so that float drift does not upset the
        // exact comparisons.
        var along = new List<float>();
        // From -100 at ten units a frame, 100 is reached on the 20th frame, so 25 frames include
        // the restart.
        for (int i = 0; i < 25; i++)
        {
            Frames(1);
            var p = strip.Transform.LocalPosition;
            along.Add(MathF.Round(moveUp ? p.Y : p.X));
            // The other axis keeps the 5 it was given in startPos.
            Assert.Equal(5f, moveUp ? p.X : p.Y);
        }

        Assert.Equal(-90f, along[0]);
        int last = along.IndexOf(along.Max());
        Assert.InRange(along[last], 100f, 110f); // past the mirrored start, then back to the start
        // The frame after the furthest point reads -90, not -100: the strip has already taken a
        // step from its start again.
        Assert.Equal(-90f, along[last + 1]);
    }
}
