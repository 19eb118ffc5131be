namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>The answer to a headset guest's log-in.</summary>
public class AuthHeadsetGuestResponse
{
    public string? Token { get; set; }
    public string? GuestId { get; set; }
}
