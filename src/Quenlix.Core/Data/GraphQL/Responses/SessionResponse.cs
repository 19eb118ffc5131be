/*
 * Receives a host's session in flat form, with the room and host given only by identifier.
 */
namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A host's session as the backend returns it.</summary>
public class SessionResponse
{
    public string? Id { get; set; }
    public string? HostRoomId { get; set; }
    public string? HostId { get; set; }
    /// <summary>
    /// Not nullable: when the answer lacks the field it stays 0001-01-01T00:00:00+00:00, so a null
    /// test cannot detect its absence.
    /// </summary>
    public DateTimeOffset Session { get; set; }
    public string? PrimaryIngestUrl { get; set; }
    public string? SecondaryIngestUrl { get; set; }
    /// <summary>
    /// Unlike Session, both times stay text and can be null; code that compares them must parse
    /// them first.
    /// </summary>
    public string? StartsAt { get; set; }
    public string? EndsAt { get; set; }
    public string? PhotonRegion { get; set; }
    public string[]? AttendeeEmails { get; set; }
    public string? Duration { get; set; }
    public string? MeetingTitle { get; set; }
    public string? MeetingDescription { get; set; }
    public string? IconIndex { get; set; }
    public string? SessionCode { get; set; }
    public string? SpectatorCode { get; set; }
    public string? SessionType { get; set; }
    /// <summary>
    /// These flags read false when the answer omits them, so a query that forgets to select one
    /// looks like a switched-off option.
    /// </summary>
    public bool AuthenticationRequired { get; set; }
    public bool CollaborationToolsEnabled { get; set; }
    public bool GuestAssetsAccessAllowed { get; set; }
    public bool SpectatorsAllowed { get; set; }
    public bool RecordingEnabled { get; set; }
    public bool RequireConsent { get; set; }
    public bool RequireHost { get; set; }
    public bool FaceBlurEnabled { get; set; }
}
