namespace Claywheel.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it.</summary>
public sealed class Button : Selectable
{
    private UIEvent onClick = new();

    public UIEvent OnClick => onClick;

    internal override void PointerClick()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        onClick = onClick.Clone();
    }
}
