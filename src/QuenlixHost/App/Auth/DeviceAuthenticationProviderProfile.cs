using Platform.Services;

namespace QuenlixHost.Auth;

public sealed class DeviceAuthenticationProviderProfile : ServiceProfile
{
    /// <summary>The serial number under which this device is registered in the backend: a deployment setting.</summary>
    public string SerialNumber { get; set; } = "";
}
