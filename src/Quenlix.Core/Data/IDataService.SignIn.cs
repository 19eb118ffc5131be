using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

// Sign-in and tokens. A successful sign-in puts the backend's access token into the "Authorization"
// header of every later request; a failed one leaves the header as it was.
public partial interface IDataService
{
    /// <summary>Signs in as an invitee of a session; false when the backend gives no token.</summary>
    Task<bool> LoginInviteeAsync(string? sessionCode);

    /// <summary>Signs in as a guest device with the application secret; yields the guest's id, none without a token.</summary>
    Task<string?> LoginDeviceGuestAsync(string? deviceId);

    /// <summary>Signs in as a user with e-mail and password.</summary>
    Task<UserAccount> LoginAsync(string? email, string? password);

    /// <summary>Drops the sign-in; sends nothing.</summary>
    void Logout();
}
