using Platform.Services;

namespace QuenlixHost.App;

/// <summary>The application service's settings; every secret and address is a deployment setting.</summary>
public sealed class AppServiceProfile : ServiceProfile
{
    /// <summary>The application secret handed to the data service; never logged.</summary>
    public string ApplicationSecret { get; set; } = "";

    public string CloudFrontDomain { get; set; } = "";

    public string CloudFrontKeyPairId { get; set; } = "";

    /// <summary>The file that holds the delivery network's private key (PEM); read when a session launches.</summary>
    public string CloudFrontPrivateKey { get; set; } = "";

    public bool EnableFPSThrottling { get; set; } = true;

    /// <summary>The backend's address (scheme and host) for the data service's GraphQL endpoint.</summary>
    public string BackendAddress { get; set; } = "";

    /// <summary>The development session that the debug road joins.</summary>
    public string EditorDebugSessionCode { get; set; } = "";
}
