/*
 * Sends its blade size to the assigned tool manager on a click; SelectButton only changes the tint
 * and doesn't choose a blade.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;

namespace Claywheel.Tools;

/// <summary>Chooses a blade; tinted while its blade is the one in use.</summary>
public sealed class SharpenToolButton : Behaviour
{
    public Image? selectImage;
    public ToolManager? toolManager;
    public SharpenTool.SharpenType sharpenType;
    public Button? button;

    public void OnClick() => toolManager?.SetSharpenType(sharpenType);

    public void SelectButton(bool s)
    {
        if (selectImage is not null)
        {
            selectImage.Color = ToolTint.Of(toolManager, s);
        }
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button is not null)
        {
            // Clears earlier listeners so that one click calls OnClick once, which also drops
            // handlers attached before Awake.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(OnClick);
        }
    }
}
