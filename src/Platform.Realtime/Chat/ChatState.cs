/*
 * Lists the chat connection's stages; Connect proceeds only from Uninitialized or Disconnected.
 */
namespace Platform.Realtime.Chat;

public enum ChatState
{
    Uninitialized,
    ConnectingToFrontEnd,
    ConnectedToFrontEnd,
    Disconnecting,
    Disconnected,
}
