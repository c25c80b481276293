/*
 * Ties one swatch to the live ToolManager: a click sends it the colour and this button, and the
 * manager calls back ActivateButton on each swatch it holds, true for the sender.
 */
using Claywheel.Platform.Core;
using Claywheel.Platform.UI;
using Claywheel.Utils;

namespace Claywheel.Tools;

/// <summary>Chooses a paint colour for every brush.</summary>
public sealed class SelectColorButton : Behaviour
{
    public Button? button;
    public Image? colorImage;
    public Image? selectImage;
    public Color color = Color.White;

    public void SelectColor() => Engine.Live<ToolManager>()?.SelectColor(color, this);

    public void ActivateButton(bool select)
    {
        if (selectImage is not null)
        {
            selectImage.Color = ToolTint.Of(Engine.Live<ToolManager>(), select);
        }
    }

    protected override void Awake()
    {
        if (colorImage is not null)
        {
            colorImage.Color = color;
        }

        button = GetComponent<Button>();
        if (button is not null)
        {
            // Clearing first drops listeners already added, so one click runs SelectColor once.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(SelectColor);
        }
    }
}
