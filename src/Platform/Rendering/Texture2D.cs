/*
 * Keeps a picture as one flat byte array, four bytes per pixel, which single-pixel access, block
 * copies and the image codecs all work on directly. Writing pixels leaves the version alone, so a
 * caller makes its batch of changes and then calls Apply once. ReadPixels takes its source from
 * RenderTexture.Active, which must be set beforehand on the same thread.
 */
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Platform.Rendering;

/// <summary>
/// A CPU-side RGBA texture (rows top first). Changes reach the GPU when <see cref="Apply"/> is called;
/// the renderer uploads a texture again whenever its <see cref="Version"/> moved.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public Color32 GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 colour)
    {
        // Index throws before any byte is written, so a bad position leaves the texture unchanged.
        int i = Index(x, y);
        Pixels[i] = colour.R;
        Pixels[i + 1] = colour.G;
        Pixels[i + 2] = colour.B;
        Pixels[i + 3] = colour.A;
    }

    /// <summary>Copies a block of the active render texture into this texture at the given place.</summary>
    public void ReadPixels(int sourceX, int sourceY, int width, int height, int destinationX, int destinationY)
    {
        var source = RenderTexture.Active ?? throw new InvalidOperationException("No render texture is active.");
        // Both blocks are checked before the first row is copied, so a block that fails either
        // check changes nothing. A block may touch the edge: x 6 with width 2 fits a width of 8.
        if (sourceX < 0 || sourceY < 0 || sourceX + width > source.Width || sourceY + height > source.Height)
            throw new ArgumentOutOfRangeException(nameof(width), "The block lies outside the render texture.");
        if (destinationX < 0 || destinationY < 0 || destinationX + width > Width || destinationY + height > Height)
            throw new ArgumentOutOfRangeException(nameof(destinationX), "The block lies outside the texture.");
        for (int row = 0; row < height; row++)
        {
            // Rows are copied one at a time because the two textures may differ in width. In a
            // source 8 wide, x 2 and y 1 start at byte (1 * 8 + 2) * 4 = 40.
            Array.Copy(source.Pixels, ((sourceY + row) * source.Width + sourceX) * 4,
                Pixels, ((destinationY + row) * Width + destinationX) * 4, width * 4);
        }
    }

    public void Apply() => Version++;

    /// <summary>Decodes a PNG or JPEG picture into a new texture; a picture that cannot be read fails with <see cref="InvalidDataException"/>.</summary>
    public static Texture2D LoadImage(byte[] data)
    {
        ImageResult image;
        try
        {
            // Asking for four components, whatever the file holds, makes the decoded data match
            // the layout of Pixels.
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"The picture cannot be read: {e.Message}", e);
        }
        var texture = new Texture2D(image.Width, image.Height);
        image.Data.CopyTo(texture.Pixels, 0);
        return texture;
    }

    public byte[] EncodeToJpg(int quality)
    {
        using var stream = new MemoryStream();
        // JPEG stores no alpha, so transparency is lost here, while EncodeToPng keeps it.
        new ImageWriter().WriteJpg(Pixels, Width, Height, WriteComponents.RedGreenBlueAlpha, stream, quality);
        return stream.ToArray();
    }

    public byte[] EncodeToPng()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private int Index(int x, int y)
    {
        // The cast turns a negative into a huge number (-1 becomes 4294967295), so one comparison
        // per axis catches both ends.
        if ((uint)x >= Width || (uint)y >= Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }
}
