using Platform.Services;
using Vornholt.WebRTC;

namespace QuenlixHost.Tests.Sessions;

/// <summary>Stands in for the conference: connects at once and stays up, counting reconnects; while away, reconnects fail.</summary>
public sealed class JournalConference : Service, IWebRTCConferenceService
{
    private bool away;

    public bool IsConnecting => false;

    public bool IsConnected { get; set; }

    public bool LocalVideoEnabled { get; set; }

    public bool LocalAudioEnabled { get; set; }

    public int Reconnects { get; private set; }

    /// <summary>The media server cannot be reached: the conference drops and stays down.</summary>
    public bool Away
    {
        get => away;
        set => IsConnected = !(away = value);
    }

    public Task<bool> ConnectAsync(IReadOnlyList<IceServerInfo> iceServers)
    {
        IsConnected = true;
        return Task.FromResult(true);
    }

    public Task<bool> ReconnectAsync()
    {
        Reconnects++;
        IsConnected = !away;
        return Task.FromResult(IsConnected);
    }

    public void Disconnect() => IsConnected = false;
}
