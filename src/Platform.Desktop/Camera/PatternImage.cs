using Platform.Rendering;

namespace Platform.Desktop.Devices.Camera;

/// <summary>
/// The desktop camera's still 360 picture (RGBA, rows top first): the equirectangular test grid, or the
/// same sphere as a cube map of 3 x 2 faces (top row right, left, up; bottom row down, front, back).
/// </summary>
internal static class PatternImage
{
    public static byte[] Render(int width, int height, bool cubemap)
    {
        if (!cubemap)
            return TestPattern.Equirectangular(width, height).Pixels;
        var sphere = TestPattern.Equirectangular(2048, 1024);
        var pixels = new byte[width * height * 4];
        int faceWidth = width / 3, faceHeight = height / 2;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int face = Math.Min(x / faceWidth, 2) + 3 * Math.Min(y / faceHeight, 1);
                double u = 2.0 * ((x % faceWidth) + 0.5) / faceWidth - 1, v = 2.0 * ((y % faceHeight) + 0.5) / faceHeight - 1;
                var (dx, dy, dz) = Direction(face, u, v);
                double longitude = Math.Atan2(dx, dz), latitude = Math.Atan2(dy, Math.Sqrt(dx * dx + dz * dz));
                int sx = Math.Clamp((int)((longitude / (2 * Math.PI) + 0.5) * sphere.Width), 0, sphere.Width - 1);
                int sy = Math.Clamp((int)((0.5 - latitude / Math.PI) * sphere.Height), 0, sphere.Height - 1);
                Array.Copy(sphere.Pixels, (sy * sphere.Width + sx) * 4, pixels, (y * width + x) * 4, 4);
            }
        }
        return pixels;
    }

    // Unit cube directions (x right, y up, z front) of a face point; u runs right, v runs down.
    private static (double X, double Y, double Z) Direction(int face, double u, double v) => face switch
    {
        0 => (1, -v, -u),
        1 => (-1, -v, u),
        2 => (u, 1, v),
        3 => (u, -1, -v),
        4 => (u, -v, 1),
        _ => (-u, -v, -1),
    };
}
