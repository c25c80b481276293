using Claywheel.Feedback;
using Claywheel.Platform.Hosting;
using Claywheel.Platform.Rendering;
using Claywheel.Scenes;

namespace Claywheel;

public static class Program
{
    public static int Main(string[] args) => SoundExport.TryRun(args, Console.Out, Console.Error) ?? HostRunner.Run(args, (engine, options) =>
    {
        if (!engine.Settings.Headless)
        {
            engine.AddSystem(new RenderingSystem(engine));
        }

        SceneCatalog.Open(engine, options);
    });
}
