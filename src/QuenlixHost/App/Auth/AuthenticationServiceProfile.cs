using Platform.Services;

namespace QuenlixHost.Auth;

public sealed class AuthenticationServiceProfile : ServiceProfile
{
    public string DefaultGuestUsername { get; set; } = "Guest";

    /// <summary>The operator account of the default log-in: a deployment setting.</summary>
    public string DefaultOperatorEmail { get; set; } = "";

    /// <summary>Its password: a deployment setting, never logged.</summary>
    public string DefaultOperatorPassword { get; set; } = "";
}
