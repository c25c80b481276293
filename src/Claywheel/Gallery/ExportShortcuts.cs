using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Input;
using Claywheel.Platform.UI;

namespace Claywheel.Gallery;

/// <summary>
/// Export outside the gallery: the won page's button sends the pot just kept, Ctrl+E during play the pot as it stands
/// now. Either way a short note says where the files went, and fades after a few seconds.
/// </summary>
public sealed class ExportShortcuts : Behaviour
{
    /// <summary>Seconds the note stays.</summary>
    public float noteSeconds = 5f;

    public GameManager game = null!;
    public PotKeeper keeper = null!;
    public Text note = null!;

    /// <summary>What shows and hides with the note (its backing).</summary>
    public SceneObject noteRoot = null!;

    internal string dataDirectory = "";

    private float noteUntil;

    /// <summary>The won page's export: the pot the win kept.</summary>
    public void ExportWon() => Show(keeper.LastKept is { } pot ? PotExports.Export(pot, dataDirectory) : "No pot was kept to export.");

    /// <summary>The pot on the wheel now, under an id of its own (it is not in the gallery).</summary>
    public void ExportNow()
    {
        var level = game.player.level;
        if (keeper.Current(level, 0f, 0) is not { } pot)
        {
            Show("There is no clay to export.");
            return;
        }

        string id = "wheel-" + DateTimeOffset.UtcNow.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Show(PotExports.Export(pot with { Id = id }, dataDirectory));
    }

    protected override void Update()
    {
        var input = Engine.Input;
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (control && input.GetKeyDown(Key.E) && game.Flow.Page == GameManager.PageState.Play && !game.Flow.gameOver)
        {
            ExportNow();
        }

        if (noteRoot.ActiveSelf && Engine.Time.UnscaledTime >= noteUntil)
        {
            noteRoot.SetActive(false);
        }
    }

    private void Show(string text)
    {
        note.Content = text;
        noteRoot.SetActive(true);
        noteUntil = Engine.Time.UnscaledTime + noteSeconds;
    }
}
