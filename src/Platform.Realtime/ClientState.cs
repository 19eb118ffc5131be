/*
 * Names the stages of a connection and room stay; zero is Disconnected.
 */
namespace Platform.Realtime;

public enum ClientState
{
    Disconnected,
    Connecting,
    ConnectedToMaster,
    Joining,
    Joined,
    Leaving,
    Disconnecting,
}
