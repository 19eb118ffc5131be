/*
 * Carries a device's latest state to the backend; a GraphQL document must declare its variable as
 * HostDeviceInput, not by this class's name.
 */
namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type HostDeviceInput.</summary>
public class UpdateDeviceInput
{
    public string? Id { get; set; }
    public string? LastUsed { get; set; }
    public DeviceLocationInput? LastLocation { get; set; }
    public string? LastSessionUsid { get; set; }
    public string? CaptureDevice { get; set; }
    public string? SoftVersion { get; set; }
    public string? CameraVersion { get; set; }
}
