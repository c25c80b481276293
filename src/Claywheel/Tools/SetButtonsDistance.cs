using System.Numerics;
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Tools;

/// <summary>Lays a panel's buttons out in a grid: rows left to right, then downwards, from the first button's place.</summary>
public sealed class SetButtonsDistance : Behaviour
{
    public List<RectTransform> buttons = [];
    public float distanceX = 100f;
    public float distanceY = 100f;
    public int columns = 1;

    /// <summary>Every rect below this object at any depth, hidden ones too, in hierarchy order.</summary>
    public void GetButtons()
    {
        buttons.Clear();
        var own = GetComponent<RectTransform>();
        foreach (var rect in GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rect != own)
            {
                buttons.Add(rect);
            }
        }
    }

    public void SetDistance()
    {
        if (buttons.Count == 0 || columns < 1)
        {
            Log.Warning("SetButtonsDistance needs at least one button and one column.");
            return;
        }

        var first = buttons[0];
        var p = first.AnchoredPosition;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.AnchorMin = first.AnchorMin;
            b.AnchorMax = first.AnchorMax;
            b.Pivot = first.Pivot;
            b.AnchoredPosition = new Vector2(p.X + (distanceX * (i % columns)), p.Y - (distanceY * (i / columns)));
        }
    }
}
