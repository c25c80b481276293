namespace Claywheel.Clay;

/// <summary>One slot of a deformable's deformer list.</summary>
public sealed class DeformerElement
{
    public DeformerElement()
    {
    }

    public DeformerElement(Deformer? component, bool active = true)
    {
        this.component = component;
        this.active = active;
    }

    public Deformer? component;
    public bool active = true;

    /// <summary>Active, with a live component that can process now.</summary>
    public bool CanProcess() => active && component is not null && !component.IsDestroyed && component.CanProcess();
}
