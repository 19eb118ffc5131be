using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A corner of a drawn triangle: screen pixels (origin at the lower left), texture coordinates (v down) and colour.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color32 Color);
