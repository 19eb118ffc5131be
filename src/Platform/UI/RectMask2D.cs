using Platform.Scenes;

namespace Platform.UI;

/// <summary>Clips everything under its node to the node's rectangle (its bounds on the screen), for drawing and for pointer input.</summary>
public sealed class RectMask2D : SceneComponent
{
}
