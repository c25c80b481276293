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

        // The wheel held still, so the clay read here is the clay the win keeps a few frames later.
        run.Engine.FindFirst<CustomDeformableManager>()!.spinning = false;
        var shown = run.Engine.FindFirst<Deformable>()!.data!.DynamicMesh!;
        var clay = run.Engine.FindFirst<Deformable>()!.Transform;
        run.Key(Platform.Input.Key.W);

        var pot = Assert.Single(Gallery.List());
        Assert.Equal((1, 1f, 3), (pot.Level, pot.Accuracy, pot.Stars));
        Assert.Equal(shown.Vertices.Select(clay.TransformPoint), pot.Positions);
        Assert.Equal(shown.Triangles, pot.Triangles);
        Assert.Equal((1024, 1024), (pot.Texture.Width, pot.Texture.Height));
        Assert.Equal(run.Engine.FindFirst<PotKeeper>()!.LastKept!.Id, pot.Id);
    }
}
