using Claywheel.App;
using Claywheel.Feedback;
using Claywheel.Gallery;
using Claywheel.Game;
using Claywheel.Platform.Hosting;

namespace Claywheel;

public static class Program
{
    public static int Main(string[] args) =>
        SoundExport.TryRun(args, Console.Out, Console.Error)
        ?? GalleryCommands.TryRun(args, Console.Out, Console.Error)
        ?? HostRunner.Run(args, (engine, options) =>
        {
            GameHost.Install(engine, options);
            SceneCatalog.Open(engine, options);
        });
}
