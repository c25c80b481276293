using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.Rendering;

namespace Claywheel.Look;

/// <summary>
/// Draws its object nearer the camera along the same sight lines, scaled about the eye, so it covers exactly what it
/// would cover where its parent is, and clay in front of that place never hides it: the thumb stays in sight while it
/// presses down into the well.
/// </summary>
public sealed class DrawnBeforeClay : Behaviour
{
    /// <summary>Where the object is drawn along each sight line, as a share of the way from the eye to its parent.</summary>
    public float nearer = 0.7f;

    public Camera? view;

    protected override void LateUpdate()
    {
        var eye = (view.IsLive() ? view : view = Camera.Main)?.Transform.Position;
        if (eye is not { } e || Transform.Parent is not { } parent)
        {
            return;
        }

        Transform.Position = e + ((parent.Position - e) * nearer);
        Transform.LocalScale = new Vector3(nearer);
    }
}
