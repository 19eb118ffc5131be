namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>A session found by its code, with its room.</summary>
public class SessionAndRoomResponse
{
    public HostedSessionResponse? Session { get; set; }
    public RoomResponse? Room { get; set; }
}
