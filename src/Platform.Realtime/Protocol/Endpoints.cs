namespace Platform.Realtime.Protocol;

/// <summary>The WebSocket paths of the service; rooms and chat share a server and its ports.</summary>
public static class Endpoints
{
    public const string Realtime = "/realtime";

    public const string Chat = "/chat";
}
