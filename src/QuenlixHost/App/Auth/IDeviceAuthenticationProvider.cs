namespace QuenlixHost.Auth;

/// <summary>An operator log-in that also checks that this device is known to the backend.</summary>
public interface IDeviceAuthenticationProvider
{
    bool IsPilot { get; }

    Task<bool> AuthenticateAsync(string? email, string? password);

    Task<bool> IsDeviceAuthorizedAsync(string? email, string? password);
}
