using Claywheel.Platform.Core;

namespace Claywheel.Painting;

/// <summary>A brush's painter: it holds the colour the brush lays on the clay.</summary>
public class CollisionPainter : Behaviour
{
    public Color paintColor = Color.White;

    public void SetColor(Color c) => paintColor = c;
}
