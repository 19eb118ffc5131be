using System.Numerics;

namespace Platform.UI;

/// <summary>A graphic as the canvas walk finds it: its rectangle, its transform to the screen, the groups' alpha and raycast rule, its clip.</summary>
internal readonly record struct CanvasItem(Graphic Graphic, Rect Rect, Matrix3x2 ToScreen, float Alpha, bool BlocksRaycasts, Rect? Clip);
