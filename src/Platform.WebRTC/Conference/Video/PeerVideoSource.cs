/*
 * Holds the newest frame texture together with the shape values derived from it, and notifies
 * subscribers at each SetTrack.
 */
using Platform.Rendering;

namespace Vornholt.WebRTC.Video;

/// <summary>A participant's video: the latest frame texture and its shape.</summary>
public class PeerVideoSource
{
    public Texture2D? Texture { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float AspectRatio { get; private set; }

    public bool IsPortrait { get; private set; }

    public event Action? SourceChanged;

    public void SetTrack(Texture2D texture)
    {
        Texture = texture;
        Width = texture.Width;
        Height = texture.Height;
        IsPortrait = Width < Height;
        AspectRatio = (float)Width / Height;
        // Raised last, so handlers read matching values: 720 by 1280 gives portrait and a ratio of
        // 0.5625.
        SourceChanged?.Invoke();
    }
}
