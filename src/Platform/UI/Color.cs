/*
 * Does colour arithmetic on floats, and converts to and from bytes and from text. The operators
 * work on all four channels, alpha included, and do not clamp, so a result may leave 0 to 1 until
 * ToColor32 brings it back into range. TryParse builds hex colours through FromBytes and takes
 * names from a fixed list.
 */
using Platform.Rendering;

namespace Platform.UI;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Grey => new(0.5f, 0.5f, 0.5f);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color operator *(Color a, float b) => new(a.R * b, a.G * b, a.B * b, a.A * b);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Channels may come out negative, which Lerp relies on: from 1 to 0 at t = 0.25 it adds -1 *
    /// 0.25 and gets 0.75.
    /// </summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Linear blend, t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#rgb", "#rrggbb" or "#rrggbbaa" (hex, case ignored), or one of a few colour names.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse leaves all four channels at 0, since default does not apply the
        // constructor's alpha of 1.
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length is not (3 or 6 or 8) || !uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out uint v))
                return false;
            // Multiplying a hex digit by 17 repeats it, so "#f80" gives 255, 136 and 0, the same
            // as "#ff8800"; alpha stays at 255.
            if (hex.Length == 3)
                color = FromBytes((byte)((v >> 8 & 0xF) * 17), (byte)((v >> 4 & 0xF) * 17), (byte)((v & 0xF) * 17));
            else if (hex.Length == 6)
                color = FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
            else
                color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }
        Color? named = text.ToString().ToLowerInvariant() switch
        {
            "black" => Black,
            "white" => White,
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 0.5f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "yellow" => new Color(1f, 1f, 0f),
            "orange" => new Color(1f, 0.647f, 0f),
            "grey" or "gray" => Grey,
            _ => null,
        };
        color = named.GetValueOrDefault();
        return named.HasValue;
    }

    /// <summary>
    /// Clamping comes first so that the product fits a byte; 0.5 gives 127.5, which rounds to the
    /// even 128.
    /// </summary>
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
