using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Hosting;

/// <summary>Starts the window's frame before any renderer draws into it.</summary>
internal sealed class FrameBracketBegin : IEngineSystem
{
    public int Order => int.MinValue;

    public void Render()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }
}
