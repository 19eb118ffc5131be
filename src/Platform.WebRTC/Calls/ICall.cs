using Platform.WebRTC.Signaling;

namespace Platform.WebRTC.Calls;

/// <summary>
/// A WebRTC call: configured with what it sends, it listens on an address of its signalling network and
/// holds one media connection per participant that joins. Everything happens in <see cref="Update"/>,
/// which the owner calls once per frame on its thread; events are raised from there.
/// </summary>
public interface ICall : IDisposable
{
    event Action<ICall, CallEventArgs>? CallEvent;

    /// <summary>Raise frame events for the local camera too (when video is sent).</summary>
    bool LocalFrameEvents { get; set; }

    /// <summary>Sets what the call sends; raises configuration complete or configuration failed.</summary>
    void Configure(MediaConfig config);

    void Listen(string address);

    void Update();

    void SetMute(bool muted);

    bool IsMute();

    /// <summary>The playback volume of one participant's audio (1 is unchanged).</summary>
    void SetVolume(double volume, ConnectionId remoteUserId);

    /// <summary>The level of a participant's audio as it plays, in dB, or none while nothing was heard.</summary>
    double? GetAudioLevel(ConnectionId remoteUserId);
}
