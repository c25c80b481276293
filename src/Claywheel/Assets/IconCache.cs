using Claywheel.Platform.UI;

namespace Claywheel.Assets;

/// <summary>An engine's painted icons, by name.</summary>
internal sealed class IconCache
{
    public Dictionary<string, Sprite> Sprites { get; } = [];
}
