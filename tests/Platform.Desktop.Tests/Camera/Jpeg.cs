/*
 * Walks a JPEG's segments from behind the two-byte start marker to the first frame header, which
 * stores height before width.
 */
namespace Platform.Desktop.Tests.Camera;

/// <summary>Reads the picture size from a JPEG's start-of-frame segment.</summary>
internal static class Jpeg
{
    public static (int Width, int Height) Size(byte[] jpeg)
    {
        Assert.True(jpeg.Length > 4 && jpeg[0] == 0xFF && jpeg[1] == 0xD8, "not a JPEG");
        int i = 2;
        while (i + 9 < jpeg.Length)
        {
            int marker = jpeg[i + 1], length = jpeg[i + 2] << 8 | jpeg[i + 3];
            if (marker is >= 0xC0 and <= 0xC3)
                return (jpeg[i + 7] << 8 | jpeg[i + 8], jpeg[i + 5] << 8 | jpeg[i + 6]);
            // The length counts its own two bytes but not the marker's: 16 moves i on by 18.
            i += 2 + length;
        }
        throw new InvalidDataException("The JPEG has no start-of-frame segment.");
    }
}
