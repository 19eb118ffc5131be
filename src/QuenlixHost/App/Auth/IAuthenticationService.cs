using Quenlix.Core.Models;

namespace QuenlixHost.Auth;

/// <summary>The local user's identity and the log-ins against the process-wide data service.</summary>
public interface IAuthenticationService
{
    bool IsSignedIn { get; }

    UserAccount? Account { get; }

    TourVisitor? SignedInUser { get; }

    string DefaultGuestUsername { get; }

    string Username { get; set; }

    string? UserId { get; }

    Task LoginDefaultAsync();

    Task LoginAsync(string? email, string? password);

    Task LoginGuestDeviceAsync();

    void Logout();
}
