using System.Numerics;
using Platform.Scenes;

namespace Platform.UI.Events;

/// <summary>The topmost graphic under a screen point, or none.</summary>
public readonly record struct RaycastResult(Graphic? Graphic, Vector2 ScreenPosition)
{
    public SceneNode? Node => Graphic?.Node;

    public bool IsValid => Graphic is not null;
}
