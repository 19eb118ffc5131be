using Platform.Realtime;

namespace QuenlixHost.Network.Photon;

/// <summary>The members' player properties; the host uses one, "inSession".</summary>
public static class PhotonPlayerProperties
{
    public const string PROPERTY_INSESSION = "inSession";

    public static void setPlayerInSession(Player? player, bool value) => SetPlayerProperty(player, PROPERTY_INSESSION, value);

    public static bool checkPlayerInSession(Player player) =>
        player.CustomProperties.TryGetValue(PROPERTY_INSESSION, out var value) && value is true;

    /// <summary>Sets one key on the player; skipped while the room connection is not connected and ready.</summary>
    public static void SetPlayerProperty<T>(Player? player, string key, T value)
    {
        if (player is null || PhotonManager.Instance?.Client is not { IsConnectedAndReady: true })
            return;
        player.SetCustomProperties(new Table { [key] = value });
    }
}
