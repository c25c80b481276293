using Claywheel.Game;
using Claywheel.Platform.Hosting;
using Claywheel.Scenes;

namespace Claywheel;

public static class Program
{
    public static int Main(string[] args) => HostRunner.Run(args, (engine, options) =>
    {
        GameHost.Install(engine, options);
        SceneCatalog.Open(engine, options);
    });
}
