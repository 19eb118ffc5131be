using System.Diagnostics.CodeAnalysis;
using Platform.Realtime;

namespace QuenlixHost.Avatars;

/// <summary>
/// The process-wide registry of participant records, in the order they were made. Records are made by
/// whoever first needs a member and removed when it leaves or the room connection is reset.
/// </summary>
public static class ZenqaAvatarLocator
{
    private static readonly List<ZenqaAvatar> avatars = new();

    /// <summary>The local player's record, once one was made.</summary>
    public static ZenqaAvatar? LocalAvatar { get; internal set; }

    /// <summary>The record of the member that announced itself as the host.</summary>
    public static ZenqaAvatar? HostAvatar { get; internal set; }

    public static IReadOnlyList<ZenqaAvatar> Avatars => avatars;

    public static bool TryGet(Player? player, [NotNullWhen(true)] out ZenqaAvatar? record)
    {
        record = player is null ? null : avatars.Find(a => a.Player.ActorNumber == player.ActorNumber);
        return record is not null;
    }

    /// <summary>The first record whose bound conference guest has this connection id.</summary>
    public static bool TryGet(string? connectionId, [NotNullWhen(true)] out ZenqaAvatar? record)
    {
        record = string.IsNullOrWhiteSpace(connectionId) ? null : avatars.Find(a => a.WebRTC_Client?.ConnectionId == connectionId);
        return record is not null;
    }

    public static ZenqaAvatar GetOrCreate(Player player)
    {
        if (TryGet(player, out var existing))
            return existing;
        var record = new ZenqaAvatar(player);
        if (player.IsLocal)
            LocalAvatar = record;
        avatars.Add(record);
        return record;
    }

    public static void DestroyAvatarIfExists(Player player)
    {
        if (!TryGet(player, out var record))
            return;
        record.DestroyAvatar();
        avatars.Remove(record);
    }

    public static void DestroyAll()
    {
        while (avatars.Count > 0)
        {
            avatars[0].DestroyAvatar();
            avatars.RemoveAt(0);
        }
    }
}
