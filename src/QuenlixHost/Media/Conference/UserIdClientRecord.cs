namespace Quenlix.Services.WebRTC;

/// <summary>An actor number announced by a connection, and whether it came from an engine-based application.</summary>
public readonly record struct UserIdClientRecord(string UserId, bool IsAppClient);
