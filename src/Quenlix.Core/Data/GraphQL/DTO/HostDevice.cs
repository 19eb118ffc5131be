using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A registered device; <see cref="Authorized"/> is a truth value written as text.</summary>
public class HostDevice : IEntityConverter<Device>
{
    public string? Id { get; set; }
    public string? Serial { get; set; }
    public string? Authorized { get; set; }
    public string? Type { get; set; }
    public string? AuthorizationCode { get; set; }
    public string? CameraVersion { get; set; }
    public string? AccountId { get; set; }

    /// <summary>Authorised only for a text reading "true" in any letter case; anything else is not.</summary>
    public Device ToEntity() => new()
    {
        Id = Id,
        AuthorizationCode = AuthorizationCode,
        CameraFirmwareVersion = CameraVersion,
        Type = Type,
        SerialNumber = Serial,
        IsAuthorized = bool.TryParse(Authorized, out var authorized) && authorized,
        CustomerAccountId = AccountId,
    };
}
