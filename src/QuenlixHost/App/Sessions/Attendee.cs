namespace Quenlix.Services.Sessions;

/// <summary>The base of a session's participant records.</summary>
public record Attendee;
