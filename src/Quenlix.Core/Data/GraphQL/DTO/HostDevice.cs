namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A registered device; <see cref="Authorized"/> is a truth value written as text.</summary>
public class HostDevice
{
    public string? Id { get; set; }
    public string? Serial { get; set; }
    public string? Authorized { get; set; }
    public string? Type { get; set; }
    public string? AuthorizationCode { get; set; }
    public string? CameraVersion { get; set; }
    public string? AccountId { get; set; }
}
