namespace Vornholt.WebRTC;

/// <summary>The conference with the media server, as the system's services find it.</summary>
public interface IWebRTCConferenceService
{
    bool IsConnecting { get; }

    bool IsConnected { get; }

    bool LocalVideoEnabled { get; set; }

    bool LocalAudioEnabled { get; set; }

    /// <summary>Connects with the given ICE servers; true when connected.</summary>
    Task<bool> ConnectAsync(IReadOnlyList<IceServerInfo> iceServers);

    /// <summary>Connects again with the ICE servers of the last connect; true when connected.</summary>
    Task<bool> ReconnectAsync();

    void Disconnect();
}
