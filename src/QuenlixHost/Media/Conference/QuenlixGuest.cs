using Vornholt.WebRTC;

namespace Quenlix.Services.WebRTC;

/// <summary>One remote participant of the conference, with what the product's messages say of it.</summary>
public class QuenlixGuest(string connectionId) : WebRTCClient(connectionId)
{
    public const string WEB_CLIENT_ORIENTATION_LANDSCAPE = "Landscape";
    public const string WEB_CLIENT_ORIENTATION_PORTRAIT = "Portrait";

    /// <summary>The participant's actor number in the realtime room, as text; none until known.</summary>
    public string? UserId { get; set; }

    public bool IsWebUser { get; set; }

    public bool IsMuted { get; set; }

    public bool IsInTourRoom { get; set; }

    public string Username { get; set; } = "";

    public bool IsMediaSupported { get; set; }

    /// <summary>A web participant's state arrived through the realtime room.</summary>
    public bool IsWebSynced { get; set; }

    /// <summary>The participant announced itself as a host.</summary>
    public bool IsHost { get; set; }

    public bool Is360Source { get; set; }

    public int Rotation { get; set; }

    public bool IsSpectator { get; set; }

    public string CurrentOrientation { get; set; } = WEB_CLIENT_ORIENTATION_LANDSCAPE;
}
