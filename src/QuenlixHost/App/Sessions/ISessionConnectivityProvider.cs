namespace QuenlixHost.Sessions;

/// <summary>Connects the session's realtime room and then its conference, and keeps them up.</summary>
public interface ISessionConnectivityProvider
{
    bool IsConnected { get; }

    bool IsReconnecting { get; }

    Task<bool> ConnectAsync();

    void Disconnect();
}
