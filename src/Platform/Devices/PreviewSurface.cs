using Platform.Rendering;

namespace Platform.Devices;

/// <summary>
/// A surface of fixed size that a device plug-in draws picture frames into from a thread of its own; the
/// main thread copies the newest frame into a texture.
/// </summary>
public sealed class PreviewSurface
{
    private readonly object gate = new();
    private readonly byte[] pixels;
    private int frame;
    private int frameRead;

    public PreviewSurface(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount
    {
        get { lock (gate) return frame; }
    }

    /// <summary>Draws one RGBA frame (rows top first) of the surface's size.</summary>
    public void Draw(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"A frame of this surface has {pixels.Length} bytes, not {rgba.Length}.", nameof(rgba));
        lock (gate)
        {
            rgba.CopyTo(pixels);
            frame++;
        }
    }

    /// <summary>Copies the newest frame into the texture when one was drawn since the last copy.</summary>
    public bool TryCopyNewFrameTo(Texture2D texture)
    {
        if (texture.Width != Width || texture.Height != Height)
            throw new ArgumentException($"The texture is {texture.Width}x{texture.Height}, the surface {Width}x{Height}.",
                nameof(texture));
        lock (gate)
        {
            if (frame == frameRead)
                return false;
            frameRead = frame;
            pixels.CopyTo(texture.Pixels, 0);
        }
        texture.Apply();
        return true;
    }
}
