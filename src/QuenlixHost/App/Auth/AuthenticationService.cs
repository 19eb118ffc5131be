using Platform.Runtime;
using Platform.Services;
using Platform.Storage;
using Quenlix.Core.Data;
using Quenlix.Core.Logging;
using Quenlix.Core.Models;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Auth;

/// <summary>
/// The local user's identity: the stored display name, the user id from the backend's device log-in,
/// and the log-ins against the process-wide data service. The operator's password is never logged.
/// </summary>
public sealed class AuthenticationService(AuthenticationServiceProfile profile) : Service, IAuthenticationService
{
    public const string LocalNameKey = "PREF_STRING_LOCAL_NAME";

    private string? userId;

    public bool IsSignedIn => BaseDataService.Instance?.IsAuthenticated ?? false;

    public UserAccount? Account { get; private set; }

    public TourVisitor? SignedInUser { get; private set; }

    public string DefaultGuestUsername { get; } = profile.DefaultGuestUsername;

    public string Username
    {
        get => Engine.Current!.Preferences.HasKey(LocalNameKey)
            ? Engine.Current.Preferences.GetString(LocalNameKey)
            : DefaultGuestUsername;
        set => Engine.Current!.Preferences.SetString(LocalNameKey, value);
    }

    /// <summary>
    /// The cached id; else the connected camera's serial number, cached; none while neither is known (asked
    /// again on the next read). There is no camera-device mode on the desktop.
    /// </summary>
    public string? UserId
    {
        get
        {
            if (string.IsNullOrWhiteSpace(userId) && OneXController.Current is { IsConnected: true } camera)
                userId = camera.GetDeviceInfo()?.SerialNumber;
            return string.IsNullOrWhiteSpace(userId) ? null : userId;
        }
    }

    public Task LoginDefaultAsync()
    {
        DeploymentSettings.WarnIfUnset(profile.DefaultOperatorEmail, "QUENLIX_OPERATOR_EMAIL", "the operator log-in of the debug road");
        DeploymentSettings.WarnIfUnset(profile.DefaultOperatorPassword, "QUENLIX_OPERATOR_PASSWORD", "the operator log-in of the debug road");
        return LoginAsync(profile.DefaultOperatorEmail, profile.DefaultOperatorPassword);
    }

    public async Task LoginAsync(string? email, string? password)
    {
        if (Registry.GetModule<IDeviceAuthenticationProvider>() is { } provider)
            await provider.AuthenticateAsync(email, password);
    }

    public async Task LoginGuestDeviceAsync()
    {
        try
        {
            var data = BaseDataService.Instance ?? throw new InvalidOperationException("No data service is installed.");
            var id = await data.LoginDeviceGuestAsync(UserId);
            if (!string.IsNullOrWhiteSpace(id))
                userId = id;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "The guest-device log-in failed");
            Account = null;
            SignedInUser = null;
        }
    }

    public void Logout()
    {
        if (IsSignedIn)
            BaseDataService.Instance!.Logout();
    }
}
