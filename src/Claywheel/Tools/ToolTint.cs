using Claywheel.Platform.Core;

namespace Claywheel.Tools;

/// <summary>The colours of a chosen and an unchosen button.</summary>
internal static class ToolTint
{
    public static Color Of(ToolManager? manager, bool selected) =>
        selected && manager is not null ? manager.selectedToolColor : Color.White;
}
