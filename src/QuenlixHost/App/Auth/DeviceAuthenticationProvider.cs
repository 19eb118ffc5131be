/*
 * Logs in to the process-wide data service when needed, then looks the device up by its configured
 * serial number and keeps the record, so later calls skip the lookup.
 */
using Platform.Services;
using Platform.Storage;
using Quenlix.Core.Data;
using Quenlix.Core.Models;
using QuenlixHost.App;

namespace QuenlixHost.Auth;

/// <summary>Signs the operator in and checks, once per process, that this device is known by its serial number.</summary>
public sealed class DeviceAuthenticationProvider(AuthenticationService service, DeviceAuthenticationProviderProfile profile)
    : ServiceModule, IDeviceAuthenticationProvider, IAuthenticationServiceDataProvider
{
    /// <summary>
    /// While this is null, each call that gets past the log-in queries again.
    /// </summary>
    private Device? device;

    public AuthenticationService Service { get; } = service;

    public bool IsPilot => TourGuideControllerState.Current.IsPilot;

    public Task<bool> AuthenticateAsync(string? email, string? password) => IsDeviceAuthorizedAsync(email, password);

    public async Task<bool> IsDeviceAuthorizedAsync(string? email, string? password)
    {
        var data = BaseDataService.Instance ?? throw new InvalidOperationException("No data service is installed.");
        // An existing log-in is kept, and the email and password passed in are then ignored.
        if (!data.IsAuthenticated)
            await data.LoginAsync(email, password);
        if (device is not null)
            return true;
        DeploymentSettings.WarnIfUnset(profile.SerialNumber, "QUENLIX_DEVICE_SERIAL_NUMBER", "the serial number this host's device record is found by");
        device = await data.GetDeviceBySerialNumberAsync(profile.SerialNumber);
        // No record gives a null id and so false; a failed log-in or lookup throws instead.
        return !string.IsNullOrWhiteSpace(device?.Id);
    }
}
