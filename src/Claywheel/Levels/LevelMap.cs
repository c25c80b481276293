using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Levels;

/// <summary>
/// The level map: a card for every level reached, a page of them at a time, each with its target picture, best
/// accuracy and stars. Tapping a card sets that level up on the start page to play again; the last card is the next
/// new level. Opens on the page of the next new level.
/// </summary>
public sealed class LevelMap : Behaviour
{
    public GameManager game = null!;
    public Player player = null!;
    public LevelRecords? records;

    /// <summary>The target picture of each catalogue entry, in level order; the catalogue repeats after its last.</summary>
    public Sprite?[] pictures = [];

    public SceneObject[] cards = [];
    public Text[] numbers = [];
    public Image[] cardPictures = [];
    public Text[] bests = [];
    public StarRow[] stars = [];
    public SceneObject? previous;
    public SceneObject? next;
    public Text? pageText;

    /// <summary>The page on show, from 0.</summary>
    public int page;

    /// <summary>Levels reached: every level won and the next new one.</summary>
    public int Reached => Math.Max(1, player.level);

    public int Pages => ((Reached - 1) / Math.Max(1, cards.Length)) + 1;

    /// <summary>The level number on card <paramref name="slot"/> of the page on show.</summary>
    /// <summary>The level number on card <paramref name="slot"/>; counted wide, as the last page may run past the largest level.</summary>
    public long LevelAt(int slot) => ((long)page * cards.Length) + slot + 1;

    public void Open()
    {
        SceneObject.SetActive(true);
        page = Pages - 1;
        Refresh();
    }

    public void Close() => SceneObject.SetActive(false);

    public void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, Pages - 1);
        Refresh();
    }

    /// <summary>Sets up the level on card <paramref name="slot"/> to play and closes the map.</summary>
    public void Choose(int slot)
    {
        long level = LevelAt(slot);
        if (level > Reached)
        {
            return;
        }

        Close();
        game.Replay((int)level);
    }

    private void Refresh()
    {
        for (int i = 0; i < cards.Length; i++)
        {
            long wide = LevelAt(i);
            cards[i].SetActive(wide <= Reached);
            if (wide > Reached)
            {
                continue;
            }

            int level = (int)wide;
            numbers[i].Content = Digits.Of(level);
            if (pictures.Length > 0)
            {
                cardPictures[i].Sprite = pictures[LevelPrefabs.EntryIndex(level, pictures.Length)];
            }

            var record = records?.For(level);
            bests[i].Content = record is { } r ? Accuracy.Percent(r.Best) : level == player.level ? "NEW" : "–";
            stars[i].Show(record?.Stars ?? 0);
        }

        previous?.SetActive(page > 0);
        next?.SetActive(page < Pages - 1);
        if (pageText is not null)
        {
            pageText.Content = Pages > 1 ? Digits.Of(page + 1) + " / " + Digits.Of(Pages) : "";
        }
    }
}
