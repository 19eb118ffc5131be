using Platform.Rendering;
using Platform.Scenes;
using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Calls;

/// <summary>
/// Turns a call's frame events into textures on the main thread: one RGBA texture per connection, made
/// again when the frame size changes, then raised with <see cref="FrameProcessed"/>.
/// </summary>
public sealed class FrameProcessor : SceneComponent
{
    private readonly Dictionary<ConnectionId, Texture2D> textures = new();

    public event Action<ConnectionId, Texture2D>? FrameProcessed;

    public void ProcessFrame(FrameUpdateEventArgs frameEvent)
    {
        var frame = frameEvent.Frame;
        if (frame.Width <= 0 || frame.Height <= 0)
            return;
        var id = frameEvent.ConnectionId;
        if (!textures.TryGetValue(id, out var texture) || texture.Width != frame.Width || texture.Height != frame.Height)
            textures[id] = texture = new Texture2D(frame.Width, frame.Height);
        FrameConverter.ToRgba(frame, texture.Pixels);
        texture.Apply();
        FrameProcessed?.Invoke(id, texture);
    }

    /// <summary>Lets go of a connection's texture once that connection ended.</summary>
    public void Forget(ConnectionId id) => textures.Remove(id);
}
