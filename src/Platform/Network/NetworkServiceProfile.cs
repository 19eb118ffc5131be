using Platform.Services;

namespace Platform.Network;

/// <summary>The network service's settings, from the deployment.</summary>
public sealed class NetworkServiceProfile : ServiceProfile
{
    /// <summary>The PEM file of certificate authorities trusted besides the system's roots; none for the system's alone.</summary>
    public string TrustedCaFile { get; set; } = "";
}
