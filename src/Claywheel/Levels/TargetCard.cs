using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Levels;

/// <summary>
/// On the holder of the level's target: its card is large beside the clay while the pot is shaped, carved and
/// smoothed, small while it is painted, and gone once the level is done.
/// </summary>
public sealed class TargetCard : Behaviour
{
    /// <summary>The card's size while painting, as a share of its full size.</summary>
    public float smallScale = 0.5f;

    public bool Small { get; private set; }

    public void Show(bool small)
    {
        Small = small;
        SceneObject.SetActive(true);
        var scale = new Vector3(small ? smallScale : 1f);
        foreach (var picture in Transform.Children)
        {
            if (picture.SceneObject.GetComponent<Canvas>() is null)
            {
                continue;
            }

            foreach (var part in picture.Children)
            {
                part.LocalScale = scale;
            }
        }
    }

    public void Hide() => SceneObject.SetActive(false);
}
