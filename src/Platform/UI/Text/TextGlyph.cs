namespace Platform.UI;

/// <summary>One laid-out character: its left edge and the top of its line (local units, y up), its advance and colour.</summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Top, float Advance, Color Color);
