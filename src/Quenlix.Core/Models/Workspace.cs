namespace Quenlix.Core.Models;

/// <summary>One scheduled session.</summary>
public class Workspace : VirtualTourEntity
{
    public string? Title { get; set; }
    public string? Description { get; set; }
    public string? SessionCode { get; set; }

    /// <summary>Joining with this code instead makes the joiner a spectator.</summary>
    public string? SpectatorCode { get; set; }

    public string? Type { get; set; }
    public bool AuthenticationRequired { get; set; }

    /// <summary>Guests may open the session's assets unless the backend says otherwise.</summary>
    public bool GuestAssetsAccessAllowed { get; set; } = true;

    public bool RecordingEnabled { get; set; }
    public bool AllowSpectators { get; set; }
    public bool RequireRecordingConsent { get; set; }
    public bool RequireHost { get; set; }
    public bool FaceBlurEnabled { get; set; }
    public string? HostId { get; set; }
    public HostUser? Host { get; set; }
    public string? HostRoomId { get; set; }
    public HostRoom? HostRoom { get; set; }
    public bool MeetingInProgress { get; set; }

    /// <summary>The running instance of the session, as the media server names it.</summary>
    public string? SessionInstanceId { get; set; }

    public bool IsNew { get; set; }
    public string[]? AttendeeEmails { get; set; }

    /// <summary>The assignment through which a guest holds this workspace, when found through one.</summary>
    public VisitorAssignment? VisitorAssignment { get; set; }
}
