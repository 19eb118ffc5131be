/*
 * Holds the session part of a launch snapshot; WorkspaceDataSnapshot.Parse demands that it exists
 * but checks none of its fields.
 */
namespace Quenlix.Core.Data.GraphQL;

/// <summary>The session of a workspace snapshot.</summary>
public class SessionData
{
    public string? Id { get; set; }
    public string? Title { get; set; }
    public string? Description { get; set; }
    public string? SessionCode { get; set; }
    /// <summary>
    /// Without these times a snapshot still passes Parse, and both read 0001-01-01T00:00:00+00:00.
    /// </summary>
    public DateTimeOffset StartsAt { get; set; }
    public DateTimeOffset EndsAt { get; set; }
    public string? HostId { get; set; }
    public string? RoomId { get; set; }
    public bool RecordingEnabled { get; set; }
    public bool FaceBlurEnabled { get; set; }
    public bool RequireHost { get; set; }
}
