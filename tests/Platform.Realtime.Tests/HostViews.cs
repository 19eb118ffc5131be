/*
 * Serves as the target of the host's RemoteCallView instances: its marked methods each add one
 * line to Calls, so a test can compare received calls in order.
 */
using System.Numerics;

namespace Platform.Realtime.Tests;

/// <summary>The host's ends of the room-connection and tour views, writing down what they receive.</summary>
internal sealed class HostViews
{
    public enum GuestKind
    {
        Unknown = 0,
        Host = 1,
        VR = 2,
        Web = 3,
    }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Sender may be null, in which case the user id at the end stays empty.
    /// </summary>
    [RemoteCall]
    private void onAvatar(int seed, GuestKind type, int userType, Vector3 position, string avatarUrl, string username, int positionIndex, RemoteCallInfo info) =>
        Calls.Add($"onAvatar {type} {username} '{avatarUrl}' from #{info.SenderActorNumber} {info.Sender?.UserId}");

    [RemoteCall]
    private void disconnectRPC(RemoteCallInfo info) => Calls.Add($"disconnectRPC from #{info.SenderActorNumber}");

    [RemoteCall]
    private void startTourRPC() => Calls.Add("startTourRPC");
}
