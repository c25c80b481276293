/*
 * Pins how GameOptions.Parse turns a command line into options. A good line gives the full object
 * and a null error, a bad one gives null and a message naming the mistake.
 */
using Claywheel.Game;
using Claywheel.App;
using Claywheel.Platform.Hosting;

namespace Claywheel.Tests.App;

public sealed class GameOptionsTests
{
    [Fact]
    public void Known_options_are_read()
    {
        var o = GameOptions.Parse(["--headless", "--frames", "600", "--seed", "-3", "--fps", "30", "--data-dir", "/tmp/x", "--screenshot", "a.png", "--debug", "--max-fps", "20", "--scene", "showcase", "--frame-stats", "--autoplay"], out var error);
        Assert.Null(error);
        // Compares the whole object by value, nested Host included, so an option that Parse sets
        // without being asked fails here as well.
        Assert.Equal(
            new GameOptions
            {
                Host = new HostOptions { Headless = true, Frames = 600, Seed = -3, Fps = 30, DataDirectory = "/tmp/x", Screenshot = "a.png", MaxFps = 20, FrameStats = true },
                Debug = true,
                Scene = "showcase",
                Autoplay = true,
            },
            o);
    }

    /// <summary>
    /// "--scene" alone covers a value missing at the end of the line, and "--frames|0" a value that
    /// is present but out of range.
    /// </summary>
    [Theory]
    [InlineData("--scene|nosuch", "--scene needs a scene name: game, showcase")]
    [InlineData("--scene", "--scene needs")]
    [InlineData("--autoplay|fast", "Unknown option 'fast'")]
    [InlineData("--headless|--wat", "Unknown option '--wat'")]
    [InlineData("--frames|0|--debug", "--frames needs")]
    public void Mistakes_are_named(string args, string expected)
    {
        Assert.Null(GameOptions.Parse(args.Split('|'), out var error));
        Assert.Contains(expected, error);
    }
}
