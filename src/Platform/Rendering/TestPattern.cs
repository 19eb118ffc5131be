namespace Platform.Rendering;

/// <summary>Pictures to show where no camera picture is available yet.</summary>
public static class TestPattern
{
    /// <summary>
    /// An equirectangular grid: eight coloured bands around the horizon, lines every 30 degrees, darker
    /// towards the poles, so that orientation and seams are easy to see.
    /// </summary>
    public static Texture2D Equirectangular(int width, int height)
    {
        Color32[] bands =
        [
            new(220, 60, 60), new(230, 150, 40), new(220, 210, 60), new(80, 190, 80),
            new(60, 170, 200), new(70, 90, 210), new(150, 80, 200), new(210, 80, 160),
        ];
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            double latitude = 90.0 - 180.0 * (y + 0.5) / height;
            double shade = 0.35 + 0.65 * Math.Cos(latitude * Math.PI / 180.0);
            for (int x = 0; x < width; x++)
            {
                double longitude = 360.0 * (x + 0.5) / width;
                bool line = Near(longitude, 30, 360.0 / width) || Near(latitude + 90, 30, 180.0 / height);
                var band = bands[(int)(longitude / 45.0) % bands.Length];
                texture.SetPixel(x, y, line
                    ? new Color32(255, 255, 255)
                    : new Color32((byte)(band.R * shade), (byte)(band.G * shade), (byte)(band.B * shade)));
            }
        }
        texture.Apply();
        return texture;
    }

    private static bool Near(double value, double step, double pixel)
    {
        double offset = value % step;
        return offset < pixel * 1.5 || step - offset < pixel * 1.5;
    }
}
