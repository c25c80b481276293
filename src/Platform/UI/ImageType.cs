namespace Claywheel.Platform.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The part given by the fill method and fill amount.</summary>
    Filled,
}
