using System.Numerics;
using Claywheel.Utils;
using Claywheel.App;
using Claywheel.Game;
using Claywheel.Platform.Core;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.UI;
using Claywheel.Pottery;
using Claywheel.Tools;

namespace Claywheel.Tests.Support;

/// <summary>The whole game on a headless engine, driven by scripted input at the screen positions of the UI.</summary>
public sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <param name="endKeys">Whether the tests may end a level with W and R as a debug build does, also without <c>--debug</c>.</param>
    /// <param name="firstStart">A data folder that has never seen the tutorial; otherwise it counts as finished.</param>
    public GameRun(GameOptions? options = null, Action<GameTestContext>? beforeStart = null, EngineSettings? settings = null, bool endKeys = true, bool firstStart = false)
    {
        this.endKeys = endKeys;
        Context = new GameTestContext(settings);
        FirstStart = firstStart;
        SkipTutorial();
        beforeStart?.Invoke(Context);
        GameHost.Install(Engine, options ?? new GameOptions());
        GameScenes.Start(Engine);
    }

    public GameTestContext Context { get; }

    /// <summary>Whether the tutorial is left to run: otherwise every boot, a restart's included, finds it finished.</summary>
    public bool FirstStart { get; }

    public Engine Engine => Context.Engine;

    public GameManager Game => Engine.Live<GameManager>() ?? throw new InvalidOperationException("The game scene is not in yet.");

    /// <summary>Runs frames until the game scene is in, its start page shows and the loading screen has gone.</summary>
    public void Boot()
    {
        SkipTutorial();
        for (int i = 0; i < 120 && !Booted; i++)
        {
            Engine.Step(Frame);
        }

        Assert.True(Booted);
        if (endKeys && Engine.FindFirst<LevelEndKeys>() is { } keys)
        {
            keys.Enabled = true;
        }
    }

    private readonly bool endKeys;

    private bool Booted => Engine.Live<GameManager>() is { } game && game.Pages.mainMenuCanvas.ActiveInHierarchy && !Find("Loading screen").ActiveSelf;

    public void Frames(int count) => Engine.RunFrames(count, Frame);

    /// <summary>
    /// On a level that opens first (a vessel), presses next past the Open step with the clay left closed, as a player
    /// may, and waits for the next button to come back: the level is then in its Shape step, as a solid level starts.
    /// </summary>
    public void PastOpening()
    {
        if (Engine.Live<ToolManager>() is not { currentTool: MovingTool.Tools.Open } steps || steps.nextButtonAnim is not { } anim)
        {
            return;
        }

        var next = anim.SceneObject;
        Tap(next);
        for (int i = 0; i < 60 && !next.ActiveInHierarchy; i++)
        {
            Frames(1);
        }
    }

    /// <summary>Waits out the half second in which a level end is refused after the last one.</summary>
    public void Settle() => Frames(40);

    /// <summary>Where a tap lands on the middle of an element.</summary>
    public static Vector2 CentreOf(SceneObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect.Center;

    public void Tap(Vector2 at)
    {
        Context.Input.Tap(at.X, at.Y);
        Frames(3);
    }

    public void Tap(SceneObject obj) => Tap(CentreOf(obj));

    public void Key(Platform.Input.Key key)
    {
        Context.Input.KeyTap(key);
        Frames(3);
    }

    public SceneObject Find(string path)
    {
        foreach (var scene in Engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var parts = path.Split('/');
                if (root.Name != parts[0])
                {
                    continue;
                }

                var t = root.Transform;
                foreach (var part in parts.Skip(1))
                {
                    t = t.Find(part) ?? throw new InvalidOperationException($"no '{part}' under '{t.SceneObject.Name}'");
                }

                return t.SceneObject;
            }
        }

        throw new InvalidOperationException($"no root '{path}'");
    }

    /// <summary>
    /// A level from start to finish and back: tap to play, win, continue to the next start page, then the quick taps of
    /// <c>--debug</c> restart from the boot scene and the game boots again.
    /// </summary>
    public void PlayLevelThenRestart()
    {
        Tap(Find("Start page/Tap to play"));
        Settle();
        Key(Platform.Input.Key.W);
        Settle();
        Tap(Find("Level-won page/Continue"));
        Assert.Equal(GameManager.PageState.MainMenu, Game.Flow.Page);
        var before = Game;
        // Three taps within a second restart; a first tap after a pause only opens that second.
        for (int i = 0; i < 4; i++)
        {
            Tap(new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f));
        }

        Frames(2);
        Boot();
        Assert.NotSame(before, Game);
    }

    public void Dispose() => Context.Dispose();

    private void SkipTutorial()
    {
        if (!FirstStart)
        {
            Engine.Preferences.SetInt(global::Claywheel.Tutorial.Tutorial.TutorialKey, 1);
        }
    }
}
