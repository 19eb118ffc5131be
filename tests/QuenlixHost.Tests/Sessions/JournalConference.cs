using Platform.Services;
using Vornholt.WebRTC;

namespace QuenlixHost.Tests.Sessions;

/// <summary>Stands in for the conference: connects at once and stays up, counting reconnects.</summary>
public sealed class JournalConference : Service, IWebRTCConferenceService
{
    public bool IsConnecting => false;

    public bool IsConnected { get; set; }

    public bool LocalVideoEnabled { get; set; }

    public bool LocalAudioEnabled { get; set; }

    public int Reconnects { get; private set; }

    public Task<bool> ConnectAsync(IReadOnlyList<IceServerInfo> iceServers)
    {
        IsConnected = true;
        return Task.FromResult(true);
    }

    public Task<bool> ReconnectAsync()
    {
        Reconnects++;
        IsConnected = true;
        return Task.FromResult(true);
    }

    public void Disconnect() => IsConnected = false;
}
