using System.Globalization;
using Platform.Realtime;
using Platform.Rendering;
using Platform.Runtime;
using Quenlix.Core.Guests;
using Quenlix.Services.Sessions;
using Quenlix.Services.WebRTC;

namespace QuenlixHost.Avatars;

/// <summary>
/// One member of the room as the host knows it: its player, kind, user name, avatar model and portrait,
/// and its guest record in the conference once the two are linked. A record is one participant, so two
/// records are equal only when they are the same object.
/// </summary>
public sealed record ZenqaAvatar : Attendee
{
    public const string glbFileExtension = ".glb";

    private string? username;
    private string? avatarUrl;
    private QuenlixGuest? webRTCclient;

    public ZenqaAvatar(Player player) => Player = player;

    /// <summary>The avatar's portrait; none until one is loaded (the participant tile then shows its placeholder).</summary>
    public Texture2D? Thumbnail { get; private set; }

    /// <summary>A conference guest is bound.</summary>
    public bool HasWebRTCBeenConnected { get; private set; }

    /// <summary>The participant's guest record in the conference, or none.</summary>
    public QuenlixGuest? WebRTC_Client
    {
        get => webRTCclient;
        set
        {
            webRTCclient = value;
            HasWebRTCBeenConnected = value is not null;
        }
    }

    public Player Player { get; }

    public GuestType Type { get; set; }

    public bool IsLocal => Player.IsLocal;

    public bool ThumbnailAvailable => Thumbnail is not null;

    /// <summary>Without a name of its own, the bound conference guest's name is taken and kept.</summary>
    public string? Username
    {
        get
        {
            if (string.IsNullOrWhiteSpace(username) && webRTCclient is not null)
                username = webRTCclient.Username;
            return username;
        }
        set => username = value;
    }

    /// <summary>Only a different address of a ".glb" model is taken; it drops the portrait and loads the new one.</summary>
    public string? AvatarUrl
    {
        get => avatarUrl;
        set
        {
            if (value == avatarUrl || value?.Contains(glbFileExtension, StringComparison.Ordinal) != true)
                return;
            avatarUrl = value;
            Thumbnail = null;
            _ = RefreshThumbnail();
        }
    }

    public async Task RefreshThumbnail()
    {
        if (ReadyPlayerPreviewLoader.Instance is not { } loader || string.IsNullOrWhiteSpace(avatarUrl))
            return;
        var requested = avatarUrl;
        var portrait = await loader.GetAvatarPreview(requested);
        // A newer address may have come in while this one loaded; its portrait wins.
        if (requested == avatarUrl)
            Thumbnail = portrait;
    }

    /// <summary>A web guest's name is its conference guest's, found by the actor number.</summary>
    public void UpdateAvatarUserName()
    {
        if (Type != GuestType.Web)
            return;
        var userId = Player.ActorNumber.ToString(CultureInfo.InvariantCulture);
        if (Engine.Current?.Services.Registry.GetService<QuenlixWebRTCConferenceService>() is { } conference
            && conference.TryGetByUserId(userId, out var guest))
            Username = guest.Username;
    }

    /// <summary>Lets go of the registry's local or host place that this record holds.</summary>
    public void DestroyAvatar()
    {
        if (ZenqaAvatarLocator.LocalAvatar == this)
            ZenqaAvatarLocator.LocalAvatar = null;
        else if (ZenqaAvatarLocator.HostAvatar == this)
            ZenqaAvatarLocator.HostAvatar = null;
    }

    public bool Equals(ZenqaAvatar? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"#{Player.ActorNumber} {Username} ({Type})";
}
