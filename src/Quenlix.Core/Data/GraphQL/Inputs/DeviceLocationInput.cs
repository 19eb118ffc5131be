namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>A device's last location; decimal texts.</summary>
public class DeviceLocationInput
{
    public string? Latitude { get; set; }
    public string? Longitude { get; set; }
}
