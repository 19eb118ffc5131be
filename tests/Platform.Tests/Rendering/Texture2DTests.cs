/*
 * Checks that a PNG round trip keeps size and pixels, and that other bytes fail with
 * InvalidDataException.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class Texture2DTests
{
    [Fact]
    public void A_png_decodes_to_the_pixels_it_was_made_of_top_row_first()
    {
        var original = new Texture2D(3, 2);
        // The two colours sit in opposite corners, so a flipped or mirrored decode would differ,
        // and alpha 128 covers partial transparency.
        original.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        original.SetPixel(2, 1, new Color32(0, 0, 255, 128));

        var decoded = Texture2D.LoadImage(original.EncodeToPng());

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
    }

    /// <summary>
    /// No bytes, a PNG signature that goes wrong after four bytes, and an HTML tag.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'<', (byte)'h', (byte)'t', (byte)'m', (byte)'l', (byte)'>' })]
    public void Bytes_that_are_no_picture_fail_as_invalid_data(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => Texture2D.LoadImage(data));
    }
}
