/*
 * Boots the game from parsed arguments and counts the root objects that carry a Video component:
 * none without arguments, exactly one with --recording. When it is present, its camera, hide list
 * and both managers must already be filled in.
 */
using Claywheel.Game;
using Claywheel.App;
using Claywheel.Platform.Core;
using Claywheel.Utils;
using Claywheel.Platform.Hosting;
using Claywheel.Tests.Support;
using Claywheel.Tutorial;

namespace Claywheel.Tests.Tutorial;

public sealed class RecordingOptionTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--recording" }, true)]
    public void Recording_controller_is_in_the_game_only_when_asked_for(string[] args, bool present)
    {
        var options = GameOptions.Parse(args, out string? error)!;
        Assert.Null(error);
        using var run = new GameRun(options);
        run.Boot();
        var videos = run.Engine.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).Where(o => o.GetComponent<Video>() is not null).ToList();
        Assert.Equal(present ? 1 : 0, videos.Count);
        if (present)
        {
            Assert.NotNull(videos[0].GetComponent<Video>()!.camera);
            Assert.NotEmpty(videos[0].GetComponent<Video>()!.hide);
            // Identity rather than presence: the controller has to hold the very tool manager that
            // the engine reports as live.
            Assert.Same(run.Engine.Live<Claywheel.Tools.ToolManager>(), videos[0].GetComponent<Video>()!.toolManager);
            Assert.NotNull(videos[0].GetComponent<Video>()!.precisionManager);
        }
    }
}
