namespace Platform.Rendering;

/// <summary>
/// A texture that a camera renders into. Its pixels (RGBA, rows top first) are the CPU-side copy that the
/// renderer refreshes after drawing into it; <see cref="Active"/> is the one that pixel reads come from.
/// </summary>
public sealed class RenderTexture
{
    // Each thread its own, as reads happen on the thread that draws: engines of parallel flows never meet here.
    [ThreadStatic]
    private static RenderTexture? active;

    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>The render texture that reads come from; none reads the screen, which has no CPU copy here.</summary>
    public static RenderTexture? Active
    {
        get => active;
        set => active = value;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
