using Claywheel.Game;
using Claywheel.Painting;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Gallery;

/// <summary>Keeps every won pot in the gallery, at the moment of the win, with the level, its accuracy and stars.</summary>
public sealed class PotKeeper : Behaviour
{
    public GameManager game = null!;
    public MeshRenderer clay = null!;
    public Transform foot = null!;
    public Paintable? paint;

    internal PotGallery gallery = null!;

    /// <summary>The pot this keeper kept last, for the won page's export; null until one is kept.</summary>
    internal KeptPot? LastKept { get; private set; }

    protected override void OnEnable() => Engine.Game().Flow.OnLevelWin += KeepWon;

    protected override void OnDisable()
    {
        Engine.Game().Flow.OnLevelWin -= KeepWon;

        // At exit (and a scene change) a won pot still being written is on disk before the engine stops its workers.
        gallery?.Settle();
    }

    /// <summary>The pot on the wheel now, not yet kept (for an export during play or the studio).</summary>
    internal KeptPot? Current(int level, float accuracy, int stars) => PotCapture.Take(clay, foot.Position, paint, level, accuracy, stars);

    /// <summary>Keeps the pot on the wheel now; null when there is none or it could not be written.</summary>
    internal KeptPot? Keep(int level, float accuracy, int stars)
    {
        if (Current(level, accuracy, stars) is not { } pot)
        {
            return null;
        }

        var kept = gallery.Keep(pot);
        LastKept = kept ?? LastKept;
        return kept;
    }

    // The level just won, which a replay does not move the counter past. Its picture is compressed and written on a
    // worker, so that the won frame does not wait for it.
    private void KeepWon()
    {
        if (Current(game.Progress.levelPlayed, game.Progress.levelPrecision, game.Progress.levelStars) is { } pot)
        {
            LastKept = gallery.KeepInBackground(pot);
        }
    }
}
