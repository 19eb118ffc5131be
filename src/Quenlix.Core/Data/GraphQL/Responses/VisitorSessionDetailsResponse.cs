/*
 * Flattens an admission, its session, the host and the artwork into one object, so a list of
 * sessions needs no nested lookups.
 */
namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A session that a guest is admitted to.</summary>
public class VisitorSessionDetailsResponse
{
    public string? AssignmentId { get; set; }
    public string? SessionId { get; set; }
    public string? AccountId { get; set; }
    public string? HostRoomId { get; set; }
    public string? HostId { get; set; }
    public string? HostName { get; set; }
    /// <summary>
    /// A missing start reads as 0001-01-01T00:00:00+00:00 and would sort first;
    /// HostedSessionResponse keeps its StartsAt as text.
    /// </summary>
    public DateTimeOffset StartsAt { get; set; }
    public string? MeetingTitle { get; set; }
    public string? MeetingDescription { get; set; }
    public string? SessionCode { get; set; }
    public string? SpectatorCode { get; set; }
    public bool SpectatorsAllowed { get; set; }
    public string? CoverArtLandscapeUrl { get; set; }
    public string? LogoUrl { get; set; }
}
