using Platform.Services;
using Quenlix.Core.Models;
using QuenlixHost.App;
using QuenlixHost.Auth;

namespace QuenlixHost.Tests.Photon;

/// <summary>The signed-in user and the application's version, as the room connection reads them.</summary>
internal sealed class IdentityStandIn(string userId) : Service, IAuthenticationService, IAppService
{
    public const string Version = "v9.8.7";

    public string? UserId => userId;

    public string Username { get; set; } = "Host";

    public bool IsSignedIn => true;

    public UserAccount? Account => null;

    public TourVisitor? SignedInUser => null;

    public string DefaultGuestUsername => "Guest";

    public bool IsDevelopmentBuild => false;

    public string AppVersion => Version;

    public Task LoginDefaultAsync() => Task.CompletedTask;

    public Task LoginAsync(string? email, string? password) => Task.CompletedTask;

    public Task LoginGuestDeviceAsync() => Task.CompletedTask;

    public void Logout()
    {
    }
}
