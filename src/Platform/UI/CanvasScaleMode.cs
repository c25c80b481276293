namespace Claywheel.Platform.UI;

/// <summary>How a canvas turns the window size into its scale from the reference resolution.</summary>
public enum CanvasScaleMode
{
    /// <summary>The largest scale at which the whole reference area fits: nothing designed for it is cut off.</summary>
    Expand,

    /// <summary>The smallest scale at which the reference area covers the window.</summary>
    Shrink,

    /// <summary>Blends matching the width (0) and the height (1) by <see cref="Canvas.MatchWidthOrHeight"/>, in log space.</summary>
    MatchWidthOrHeight,
}
