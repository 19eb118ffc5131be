namespace Platform.UI;

/// <summary>
/// A TrueType font for UI text, measured from its file. Sizes are pixel heights from the highest ascent
/// to the lowest descent, the convention the window's rasteriser uses too.
/// </summary>
public sealed class Font
{
    /// <summary>Where the default font, with English and Japanese glyphs, is looked for (Debian's IPA Gothic).</summary>
    public static readonly IReadOnlyList<string> DefaultFontPaths =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf",
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
    ];

    private static readonly Lazy<Font> DefaultFont = new(LoadDefault);

    private readonly FontFile file;

    private Font(string path, byte[] data)
    {
        Path = path;
        Data = data;
        try
        {
            file = new FontFile(data);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path} is not a usable TrueType font: {e.Message}", e);
        }
    }

    /// <summary>The default UI font; a missing font is a <see cref="FileNotFoundException"/> that says what to install.</summary>
    public static Font Default => DefaultFont.Value;

    public string Path { get; }

    /// <summary>The font file's bytes, for the window's rasteriser.</summary>
    internal byte[] Data { get; }

    public static Font Load(string path) => new(path, File.ReadAllBytes(path));

    public bool HasGlyph(int codepoint) => file.HasGlyph(codepoint);

    public float Advance(int codepoint, float size) => file.Advance(codepoint) * Scale(size);

    /// <summary>From the top of a line to its baseline.</summary>
    public float Ascent(float size) => file.Ascent * Scale(size);

    /// <summary>From one baseline to the next at line spacing 1.</summary>
    public float LineHeight(float size) => (file.Ascent - file.Descent + file.LineGap) * Scale(size);

    private float Scale(float size) => size / (file.Ascent - file.Descent);

    private static Font LoadDefault()
    {
        foreach (var path in DefaultFontPaths)
        {
            if (File.Exists(path))
                return Load(path);
        }
        throw new FileNotFoundException(
            "No UI font with Japanese glyphs was found (looked for " + string.Join(", ", DefaultFontPaths) +
            "). Install the Debian package fonts-ipafont-gothic (make deps).");
    }
}
