/*
 * Fills a caller's buffer with a frame's pixels, copying RGBA frames as they are and computing
 * I420 frames pixel by pixel. The buffer must hold at least width * height * 4 bytes, or the copy
 * and the row slices throw.
 */
namespace Platform.WebRTC.Calls;

/// <summary>Converts decoded frames into RGBA pixels, rows top first.</summary>
internal static class FrameConverter
{
    public static void ToRgba(RawFrame frame, byte[] rgba)
    {
        int width = frame.Width, height = frame.Height;
        if (frame.Format == FramePixelFormat.Rgba)
        {
            frame.Buffer.AsSpan(0, width * height * 4).CopyTo(rgba);
            return;
        }
        var source = frame.Buffer.AsSpan(0, frame.Length);
        int yStride = frame.Strides[0], uvStride = frame.Strides[1];
        var yPlane = source[frame.Offsets[0]..];
        var uPlane = source[frame.Offsets[1]..];
        var vPlane = source[frame.Offsets[2]..];
        for (int row = 0; row < height; row++)
        {
            var yRow = yPlane.Slice(row * yStride, width);
            // Chroma has half the rows and columns, so rows 4 and 5 both read chroma row 2, and
            // columns 6 and 7 both read sample 3.
            var uRow = uPlane[((row >> 1) * uvStride)..];
            var vRow = vPlane[((row >> 1) * uvStride)..];
            var outRow = rgba.AsSpan(row * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                // BT.601 limited range in fixed point (8 fractional bits).
                int c = (yRow[x] - 16) * 298;
                int d = uRow[x >> 1] - 128;
                int e = vRow[x >> 1] - 128;
                int o = x * 4;
                // Adding 128 rounds before the shift. Y 235 with neutral chroma gives (219 * 298 +
                // 128) >> 8 = 255; Y 255 gives 278, which Clamp cuts to 255.
                outRow[o] = Clamp((c + 409 * e + 128) >> 8);
                outRow[o + 1] = Clamp((c - 100 * d - 208 * e + 128) >> 8);
                outRow[o + 2] = Clamp((c + 516 * d + 128) >> 8);
                outRow[o + 3] = 255;
            }
        }
    }

    private static byte Clamp(int value) => (byte)(value < 0 ? 0 : value > 255 ? 255 : value);
}
