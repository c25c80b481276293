using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>Chooses a brush: its brush shows only while the button is the chosen one.</summary>
public sealed class BrushToolButton : Behaviour
{
    public Image? selectedImage;
    public SceneObject? brushTool;

    public void SelectThisBrush() => Engine.Live<ToolManager>()?.SelectBrush(this);

    public void SelectBrush(bool selected)
    {
        if (selectedImage is not null)
        {
            selectedImage.Color = ToolTint.Of(Engine.Live<ToolManager>(), selected);
        }

        brushTool?.SetActive(selected);
    }
}
