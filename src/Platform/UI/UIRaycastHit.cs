using Claywheel.Platform.Core;

namespace Claywheel.Platform.UI;

/// <summary>One UI element under a screen point: its object, its graphic and the canvas it is drawn with.</summary>
public readonly record struct UIRaycastHit(SceneObject SceneObject, Graphic Graphic, Canvas Canvas);
