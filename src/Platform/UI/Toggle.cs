namespace Claywheel.Platform.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> shows only while on.</summary>
public sealed class Toggle : Selectable
{
    private UIEvent<bool> onValueChanged = new();
    private bool isOn = true;
    private Graphic? graphic;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public UIEvent<bool> OnValueChanged => onValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark: drawn only while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void PointerClick()
    {
        if (IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        onValueChanged = onValueChanged.Clone();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowGraphic();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (graphic is not null)
        {
            graphic.Hidden = !isOn;
        }
    }
}
