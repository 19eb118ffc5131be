/*
 * Gives the session scene a user who is signed in from the start: logins complete at once and
 * Logout changes nothing, so the id passed to the constructor stays fixed.
 */
using Platform.Services;
using Quenlix.Core.Models;
using QuenlixHost.Auth;

namespace QuenlixHost.Tests.Photon;

/// <summary>Stands in for the authentication service: the signed-in user, whose id the room connection uses.</summary>
internal sealed class IdentityStandIn(string userId) : Service, IAuthenticationService
{
    /// <summary>
    /// Tests drop the host at the server by this same id.
    /// </summary>
    public string? UserId => userId;

    public string Username { get; set; } = "Host";

    public bool IsSignedIn => true;

    public UserAccount? Account => null;

    public TourVisitor? SignedInUser => null;

    public string DefaultGuestUsername => "Guest";

    public Task LoginDefaultAsync() => Task.CompletedTask;

    public Task LoginAsync(string? email, string? password) => Task.CompletedTask;

    public Task LoginGuestDeviceAsync() => Task.CompletedTask;

    public void Logout()
    {
    }
}
