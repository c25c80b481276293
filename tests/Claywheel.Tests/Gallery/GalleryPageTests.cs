/*
 * Plays the gallery through the game's own pages, using taps, drags and keys, and checks the
 * result in the browser's state, the page objects and the files on disk. The constructor fills the
 * data folder with eleven pots before the game starts, then boots it, so each test begins on the
 * start page with two pages of shelves. The tests reopen the gallery from the data folder rather
 * than trust the browser's own list. Pictures and models land in an exports folder beside it.
 */
using System.Numerics;
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Platform.Input;
using Claywheel.Platform.Rendering;
using Claywheel.Tests.Support;

namespace Claywheel.Tests.Gallery;

/// <summary>The gallery, its pot view and the exports of the won page and of play, all through taps, drags and keys.</summary>
public sealed class GalleryPageTests : IDisposable
{
    private readonly GameRun run;

    public GalleryPageTests()
    {
        run = new GameRun(beforeStart: context =>
        {
            int minute = 0;
            var gallery = PotGallery.In(context.DataDirectory, () => TestPots.Day(minute++));
            // Eleven pots fill one page of nine and leave two for the second, so paging has both a
            // full and a partly filled page to show.
            for (int i = 1; i <= 11; i++)
            {
                gallery.Keep(TestPots.Shaped(level: i) with { Texture = TestPots.Stripes(4) });
            }
        });
        run.Boot();
    }

    public void Dispose() => run.Dispose();

    private GalleryBrowser Browser => run.Engine.FindFirst<GalleryBrowser>()!;

    private string Exports => Path.Combine(run.Engine.DataDirectory, "exports");

    [Fact]
    public void The_shelves_show_the_newest_pots_first_a_page_at_a_time_and_back_returns_to_the_start_page()
    {
        // Remembered because opening the gallery moves the main camera, and going back must return
        // it to this exact place.
        var camera = Camera.Main!.Transform.Position;
        run.Tap(run.Find("Start page/Gallery"));

        Assert.True(Browser.IsOpen);
        Assert.False(run.Game.Pages.mainMenuCanvas.ActiveSelf);
        // Levels rise with the dates, so newest first means 11 down to 3 here, leaving 2 and 1 for
        // the next page.
        Assert.Equal(Enumerable.Range(3, 9).Reverse(), Browser.OnShelves.Select(p => p.Level));
        Assert.NotEqual(camera, Camera.Main!.Transform.Position);

        run.Tap(run.Find("Gallery page/Shelf controls/Next"));
        Assert.Equal([2, 1], Browser.OnShelves.Select(p => p.Level));
        // Already on the last page, so another tap on Next must leave the index at 1.
        run.Tap(run.Find("Gallery page/Shelf controls/Next"));
        Assert.Equal(1, Browser.PageIndex);
        run.Tap(run.Find("Gallery page/Shelf controls/Previous"));
        Assert.Equal(0, Browser.PageIndex);

        run.Tap(run.Find("Gallery page/Shelf controls/Back"));
        Assert.False(Browser.IsOpen);
        Assert.Equal(GameManager.PageState.MainMenu, run.Game.Flow.Page);
        Assert.True(run.Game.Pages.mainMenuCanvas.ActiveSelf);
        Assert.Equal(camera, Camera.Main!.Transform.Position);

        // The level still plays, and its win goes to the gallery too.
        run.Tap(run.Find("Start page/Tap to play"));
        run.Settle();
        run.Key(Key.W);
        // The eleven prepared pots and the one just won.
        Assert.Equal(12, PotGallery.In(run.Engine.DataDirectory).List().Count);
    }

    [Fact]
    public void A_tapped_pot_comes_forward_turns_under_a_drag_and_takes_a_photo_and_an_export()
    {
        run.Tap(run.Find("Start page/Gallery"));
        run.Frames(2);
        // Index 1 is the second newest pot, level 10.
        var second = Browser.OnShelves[1];
        run.Tap(Browser.ScreenPointOf(1));

        Assert.Same(second, Browser.Selected);
        Assert.True(run.Find("Gallery page/Pot controls").ActiveSelf);
        Assert.Contains($"Level {second.Level}", run.Find("Gallery page/Pot controls/Caption").GetComponent<Platform.UI.Text>()!.Content, StringComparison.Ordinal);

        // It leans its top towards the viewer, not away, so an opened pot shows its inside.
        run.Frames(1);
        var inView = Browser.stage.GetChild(0);
        var toViewer = Vector3.Normalize(Camera.Main!.Transform.Position - inView.Position);
        // An upright pot would give a difference of 0; a positive one means its top leans towards
        // the camera.
        Assert.InRange(Vector3.Dot(inView.Up, toViewer) - Vector3.Dot(Vector3.UnitY, toViewer), 0.2f, 1f);

        float before = Browser.SelectedTurn;
        var middle = new Vector2(run.Engine.Screen.Width * 0.5f, run.Engine.Screen.Height * 0.5f);
        run.Context.Input.Press(middle.X, middle.Y).DragTo(middle.X + 200f, middle.Y, 10).Release();
        run.Frames(12);
        float turned = Browser.SelectedTurn - before;
        // A drag of 200 pixels to the right turns the pot by about -90 degrees, a little under
        // half a degree per pixel.
        Assert.InRange(turned, -100f, -80f);

        // It comes forward leaning a little, so a vessel shows its inside; a drag up leans it further, up to a limit.
        Assert.Equal(Browser.viewTilt, Browser.SelectedTilt);
        run.Context.Input.Press(middle.X, middle.Y).DragTo(middle.X, middle.Y + 60f, 10).Release();
        run.Frames(12);
        float leaned = Browser.SelectedTilt;
        Assert.True(Math.Abs(leaned - Browser.viewTilt) > 10f, $"{leaned}");
        // Drags on in whichever direction the tilt went before, and far enough to hit the limit,
        // so the test does not depend on which way a drag leans the pot.
        run.Context.Input.Press(middle.X, middle.Y).DragTo(middle.X, middle.Y + (MathF.Sign(leaned - Browser.viewTilt) * 900f), 10).Release();
        run.Frames(12);
        Assert.Equal(leaned > Browser.viewTilt ? Browser.maxTilt : 0f, Browser.SelectedTilt);

        run.Tap(run.Find("Gallery page/Pot controls/Photo"));
        // A photo writes just the picture. The export after it adds the two models and uses the
        // same picture name, so three files remain, not four.
        Assert.Equal([second.Id + ".png"], Directory.GetFiles(Exports).Select(Path.GetFileName));
        run.Tap(run.Find("Gallery page/Pot controls/Export"));
        // Sorted first, since a directory listing has no guaranteed order.
        Assert.Equal([".glb", ".png", ".stl"], Directory.GetFiles(Exports).Select(Path.GetExtension).Order());
        Assert.Contains(Exports, run.Find("Gallery page/Message").GetComponent<Platform.UI.Text>()!.Content, StringComparison.Ordinal);

        run.Tap(run.Find("Gallery page/Pot controls/Shelves"));
        Assert.Null(Browser.Selected);
        // The drags turned and tilted the stage; it must be level again, or the shelves would
        // appear askew.
        Assert.Equal(Vector3.Zero, Browser.stage.LocalEulerAngles);
        Assert.Equal(9, Browser.OnShelves.Count);

        // Removing asks once: the first tap only warns, the second takes the pot out and the shelves close up.
        run.Tap(Browser.ScreenPointOf(1));
        run.Tap(run.Find("Gallery page/Pot controls/Remove"));
        Assert.NotNull(PotGallery.In(run.Engine.DataDirectory).Find(second.Id));
        run.Tap(run.Find("Gallery page/Pot controls/Remove"));
        Assert.Null(PotGallery.In(run.Engine.DataDirectory).Find(second.Id));
        Assert.Null(Browser.Selected);
        Assert.Equal(10, PotGallery.In(run.Engine.DataDirectory).List().Count);
        Assert.DoesNotContain(Browser.OnShelves, p => p.Id == second.Id);
        // Ten pots are left, so the next older one moves up and the first page stays full.
        Assert.Equal(9, Browser.OnShelves.Count);
    }

    [Fact]
    public void The_won_page_exports_the_kept_pot_and_ctrl_e_the_clay_during_play()
    {
        run.Tap(run.Find("Start page/Tap to play"));
        run.Settle();
        // Both keys are held for a frame before E is let go, so the shortcut is seen as a
        // combination.
        run.Context.Input.KeysDown(Key.LeftControl, Key.E).Wait(1).KeyUp(Key.E).KeyUp(Key.LeftControl);
        run.Frames(4);
        var during = Directory.GetFiles(Exports);
        Assert.Equal(3, during.Length);
        // Clay still on the wheel has not been kept and has no gallery id, so its files are named
        // with this prefix instead.
        Assert.All(during, f => Assert.StartsWith("wheel-", Path.GetFileName(f), StringComparison.Ordinal));
        Assert.True(run.Find("Export note/Note").ActiveSelf);

        run.Key(Key.W);
        run.Settle();
        run.Tap(run.Find("Level-won page/Export"));
        string kept = run.Engine.FindFirst<PotKeeper>()!.LastKept!.Id;
        Assert.Equal(12, PotGallery.In(run.Engine.DataDirectory).List().Count);
        // The folder still holds the three files from play, so only those named after the kept pot
        // are counted.
        Assert.Equal(3, Directory.GetFiles(Exports, kept + ".*").Length);
        Assert.Contains(Exports, run.Find("Export note/Note/Text").GetComponent<Platform.UI.Text>()!.Content, StringComparison.Ordinal);
    }
}
