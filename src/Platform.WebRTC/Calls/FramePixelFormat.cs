namespace Platform.WebRTC.Calls;

public enum FramePixelFormat
{
    /// <summary>Planar YUV 4:2:0: a Y plane, then U and V planes at half size.</summary>
    I420,
    /// <summary>Interleaved 8-bit red, green, blue, alpha.</summary>
    Rgba,
}
