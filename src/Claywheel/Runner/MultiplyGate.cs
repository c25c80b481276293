using System.Globalization;
using Claywheel.Platform.Core;
using Claywheel.Platform.Physics;

namespace Claywheel.Runner;

/// <summary>A gate with a plus or minus number; the player passing through switches its trigger off, so it counts once.</summary>
public sealed class MultiplyGate : Behaviour
{
    public enum Signum
    {
        Plus = 0,
        Minus = 1,
    }

    public SceneObject? plusSprite;
    public SceneObject? minusSprite;
    public WorldText? text;
    public Collider? coll;
    public int amount;
    public Signum signum;
    public LayerMask playerLayer;

    /// <summary>The gate's label and sign picture, from its values (also after editing them).</summary>
    public void SetText()
    {
        if (text.IsLive())
        {
            text!.text = (signum == Signum.Minus ? "-" : "+") + amount.ToString(CultureInfo.InvariantCulture);
        }

        if (plusSprite.IsLive())
        {
            plusSprite!.SetActive(signum == Signum.Plus);
        }

        if (minusSprite.IsLive())
        {
            minusSprite!.SetActive(signum != Signum.Plus);
        }
    }

    public void Enter(SceneObject other)
    {
        if (playerLayer.Contains(other.Layer) && coll.IsLive())
        {
            coll!.Enabled = false;
        }
    }

    protected override void Awake()
    {
        coll = GetComponent<Collider>();
        SetText();
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.SceneObject);
}
