using Claywheel.Clay;
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Gallery;

/// <summary>The game keeps each won pot, as it stood on the wheel, and nothing for a lost level.</summary>
public sealed class PotKeepingTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private PotGallery Gallery => PotGallery.In(run.Engine.DataDirectory);

    [Fact]
    public void A_won_level_keeps_the_pot_with_its_level_accuracy_and_stars_and_a_lost_one_keeps_nothing()
    {
        run.Boot();
        run.Tap(run.Find("Start page/Tap to play"));
        run.Settle();
        run.Key(Platform.Input.Key.R);
        Assert.Empty(Gallery.List());

        run.Settle();
        run.Tap(run.Find("Level-failed page/Play again"));
        run.Tap(run.Find("Start page/Tap to play"));
        run.Settle();
        run.PastOpening();

        // The wheel held still, so the clay read here is the clay the win keeps a few frames later.
        run.Engine.FindFirst<CustomDeformableManager>()!.spinning = false;
        // Shaped first, pressing in and down as a player does, so the kept pot is no plain lump.
        var from = ClaySight.Screen(0.8f, 0.45f);
        var to = ClaySight.Screen(0.36f, 0.4f);
        run.Context.Input.Press(from.X, from.Y).DragTo(to.X, to.Y, 30).Wait(30).Release();
        run.Frames(70);
        var shown = run.Engine.FindFirst<Deformable>()!.data!.DynamicMesh!;
        var clay = run.Engine.FindFirst<Deformable>()!.Transform;
        run.Key(Platform.Input.Key.W);

        var pot = Assert.Single(Gallery.List());
        Assert.Equal((1, 1f, 3), (pot.Level, pot.Accuracy, pot.Stars));
        Assert.Equal(shown.Vertices.Select(clay.TransformPoint), pot.Positions);
        Assert.Equal(shown.Triangles, pot.Triangles);
        Assert.Equal((1024, 1024), (pot.Texture.Width, pot.Texture.Height));
        Assert.Equal(run.Engine.FindFirst<PotKeeper>()!.LastKept!.Id, pot.Id);

        // What the wheel made prints as it is.
        Assert.True(ClaySight.RadiusAt(run.Engine.FindFirst<Deformable>()!, 0.42f, 0.015f) < 0.46f);
        var (vertices, triangles) = StlChecks.Read(StlFile.Write(PotSolid.Of(pot), pot.Id));
        StlChecks.AssertClosedOutwardAndSound(triangles);
        Assert.Equal(0f, vertices.Min(v => v.Z));
    }
}
