/*
 * Receives the session that a code leads to, and forms the session half of SessionAndRoomResponse.
 */
namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A session found by its code.</summary>
public class HostedSessionResponse
{
    public string? Id { get; set; }
    /// <summary>
    /// JSON binds by member name: a query must return "title" and "description" here, but
    /// "meetingTitle" and "meetingDescription" for SessionResponse.
    /// </summary>
    public string? Title { get; set; }
    public string? Description { get; set; }
    public string? SessionCode { get; set; }
    public string? SpectatorCode { get; set; }
    public string? Type { get; set; }
    /// <summary>
    /// A field missing from the answer leaves its flag false.
    /// </summary>
    public bool Auth { get; set; }
    public bool AssetsAvailable { get; set; }
    public bool RecordingEnabled { get; set; }
    public bool SpectatorsAllowed { get; set; }
    public bool RequireConsent { get; set; }
    public bool RequireHost { get; set; }
    public bool FaceBlurEnabled { get; set; }
    public string? AccountId { get; set; }
    public string? HostId { get; set; }
    public string? InviteId { get; set; }
    public string? RoomId { get; set; }
    public UserIdentityResponse? Creator { get; set; }
    /// <summary>
    /// Kept as text, so a malformed time shows only where it is parsed.
    /// </summary>
    public string? StartsAt { get; set; }
    public string? EndsAt { get; set; }
    public string[]? Invitees { get; set; }
}
