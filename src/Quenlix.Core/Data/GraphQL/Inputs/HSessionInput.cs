/*
 * Carries a session's details and switches to the backend, without checking any of them.
 */
namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type HSessionInput.</summary>
public class HSessionInput
{
    public string? Id { get; set; }
    public string? MeetingTitle { get; set; }
    public string? MeetingDescription { get; set; }
    /// <summary>
    /// Text rather than a date type, so neither the format nor the order of start and end is
    /// checked here.
    /// </summary>
    public string? StartsAt { get; set; }
    public string? EndsAt { get; set; }
    public string? IconIndex { get; set; }
    /// <summary>
    /// One text, whereas SessionResponse.AttendeeEmails is an array, so values read there must be
    /// joined first.
    /// </summary>
    public string? AttendeeEmails { get; set; }
    /// <summary>
    /// An unset flag is false, indistinguishable from a deliberate false.
    /// </summary>
    public bool GuestAssetsAccessAllowed { get; set; }
    public bool AuthenticationRequired { get; set; }
    public bool CollaborationToolsEnabled { get; set; }
    public bool SpectatorsAllowed { get; set; }
    public bool RecordingEnabled { get; set; }
    public bool RequireConsent { get; set; }
    public bool RequireHost { get; set; }
    public bool FaceBlurEnabled { get; set; }
    public string? HostRoomId { get; set; }
    public string? HostId { get; set; }
}
