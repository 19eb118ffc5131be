namespace Platform.WebRTC.Calls;

/// <summary>
/// A decoded video frame in memory. For <see cref="FramePixelFormat.I420"/> the three planes lie at
/// <see cref="Offsets"/> with <see cref="Strides"/> bytes per row; for RGBA there is one plane.
/// </summary>
public sealed class RawFrame
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    public FramePixelFormat Format { get; private set; }

    public byte[] Buffer { get; private set; } = [];

    public int Length { get; private set; }

    public int[] Strides { get; } = new int[3];

    public int[] Offsets { get; } = new int[3];

    /// <summary>Takes a frame's layout and makes room for its bytes, keeping the buffer when it is big enough.</summary>
    internal Span<byte> Prepare(int width, int height, FramePixelFormat format, int length)
    {
        Width = width;
        Height = height;
        Format = format;
        Length = length;
        if (Buffer.Length < length)
            Buffer = new byte[length];
        if (format == FramePixelFormat.Rgba)
        {
            Strides[0] = width * 4;
            Strides[1] = Strides[2] = Offsets[0] = Offsets[1] = Offsets[2] = 0;
        }
        else
        {
            // The layout GStreamer gives I420 without padding metadata: rows rounded up to 4 bytes.
            int halfWidth = (width + 1) / 2;
            int evenHeight = (height + 1) & ~1;
            Strides[0] = (width + 3) & ~3;
            Strides[1] = Strides[2] = (halfWidth + 3) & ~3;
            Offsets[0] = 0;
            Offsets[1] = Strides[0] * evenHeight;
            Offsets[2] = Offsets[1] + Strides[1] * (evenHeight / 2);
        }
        return Buffer.AsSpan(0, length);
    }

    internal void CopyTo(RawFrame target)
    {
        var span = target.Prepare(Width, Height, Format, Length);
        Buffer.AsSpan(0, Length).CopyTo(span);
    }
}
