/*
 * Runs the authentication service and its device module inside a test engine and checks them
 * against an HTTP backend started in the same process. The constructor sets the backend's handler,
 * points the static `DataService` at its address and starts the host, so every test begins with
 * services that can already send requests. Tests resolve the service through the registry and
 * drive its asynchronous calls with `host.RunUntil`. They then check both the resulting state and
 * the requests the backend recorded.
 */
using System.Text;
using System.Text.Json;
using Peers.Backend;
using Platform.Testing;
using Quenlix.Core.Data;
using QuenlixHost.Auth;
using QuenlixHost.Tests.Support;

namespace QuenlixHost.Tests.App;

/// <summary>
/// xunit does not run classes of the same collection in parallel. That matters here because
/// `DataService.Initialize` sets static state that another test could otherwise replace in the
/// middle of a run.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AuthenticationServiceTests : IDisposable
{
    private const string Password = "operator-pass-9";
    /// <summary>
    /// With `$$`, single braces stay literal text, so `${OPERATOR_PASSWORD}` reaches the
    /// configuration unchanged and is filled in from the table passed as the second argument.
    /// </summary>
    private readonly EngineTestHost host = new($$"""
        { "services": [ {
            "type": "QuenlixHost.Auth.AuthenticationService, QuenlixHost",
            "profile": { "defaultGuestUsername": "Visitor", "defaultOperatorEmail": "op@example.com",
                         "defaultOperatorPassword": "${OPERATOR_PASSWORD}" },
            "modules": [ { "type": "QuenlixHost.Auth.DeviceAuthenticationProvider, QuenlixHost",
                           "profile": { "serialNumber": "SN-7" } } ] } ] }
        """, new System.Collections.Hashtable { ["OPERATOR_PASSWORD"] = Password });
    private readonly BackendServer backend = BackendServer.StartAsync().GetAwaiter().GetResult();
    /// <summary>
    /// The handler reads this field at each request, so a test can replace the answer after the
    /// constructor has run. The default answer, null, means that the backend does not know the
    /// serial number.
    /// </summary>
    private Func<BackendRequest, BackendReply> device = _ => BackendReply.Data("""{"loadDeviceBySerialNumber":null}""");

    private IAuthenticationService Service => host.Engine.Services.Registry.GetService<IAuthenticationService>()!;

    public AuthenticationServiceTests()
    {
        backend.Handler = request => request.RootField switch
        {
            "authUser" => BackendReply.Data($$$"""{"authUser":{"user":{"id":"u1","token":"{{{Token()}}}","userName":"Op"},"role":"host"}}"""),
            "loadDeviceBySerialNumber" => device(request),
            "authHeadsetGuest" => BackendReply.Data("""{"authHeadsetGuest":{"token":"x","guestId":""}}"""),
            _ => new BackendReply(),
        };
        DataService.Initialize("secret", "cdn.example", "KP", "", new HttpClient { BaseAddress = backend.BaseAddress });
        host.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Builds a token in JWT form: header and payload as base64url without padding, then a fixed
    /// third part that is not a computed signature. The `exp` value lies far in the future, so the
    /// token does not expire during a run.
    /// </summary>
    private static string Token()
    {
        static string Part(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return $"{Part("""{"alg":"HS256"}""")}.{Part(JsonSerializer.Serialize(new { acc = "a1", kt = "knack", exp = 4102444800 }))}.c2ln";
    }

    [Fact]
    public void The_user_name_is_the_stored_one_else_the_default()
    {
        Assert.Equal("Visitor", Service.Username);

        Service.Username = "Aiko";

        Assert.Equal("Aiko", Service.Username);
        Assert.Equal("Aiko", host.Engine.Preferences.GetString(AuthenticationService.LocalNameKey));
    }

    [Fact]
    public void An_unknown_device_is_not_authorised_and_is_asked_for_again()
    {
        var provider = host.Engine.Services.Registry.GetModule<IDeviceAuthenticationProvider>()!;

        // A refusal must not be remembered: two calls have to give two device queries, each with
        // the configured serial number.
        Assert.False(host.RunUntil(provider.IsDeviceAuthorizedAsync("op@example.com", Password)));
        Assert.False(host.RunUntil(provider.IsDeviceAuthorizedAsync("op@example.com", Password)));

        Assert.Equal(2, backend.Requests.Count(r => r.RootField == "loadDeviceBySerialNumber"));
        Assert.Equal("SN-7", backend.Requests.Last().Variables!.Value.GetProperty("serial").GetString());
    }

    [Fact]
    public void The_default_log_in_signs_the_operator_in_once_and_a_known_device_is_kept()
    {
        device = _ => BackendReply.Data("""{"loadDeviceBySerialNumber":{"id":"dev-1","serial":"SN-7"}}""");

        host.RunUntil(Service.LoginDefaultAsync());
        // The second call must find the operator signed in and the device known, so the counts
        // below stay at one request each.
        host.RunUntil(Service.LoginDefaultAsync());

        Assert.True(Service.IsSignedIn);
        Assert.Single(backend.Requests, r => r.RootField == "authUser");
        Assert.Single(backend.Requests, r => r.RootField == "loadDeviceBySerialNumber");
        Assert.Equal(Password, backend.Requests.First().Variables!.Value.GetProperty("password").GetString());
        Assert.DoesNotContain(host.Log, l => l.Message.Contains(Password));
    }

    [Fact]
    public void Logging_out_while_signed_out_does_nothing_and_a_failed_guest_log_in_keeps_the_user_id()
    {
        Service.Logout();
        Assert.False(Service.IsSignedIn);

        // The backend answers this log-in with an empty `guestId`, which must count as a failure
        // and leave `UserId` null.
        host.RunUntil(Service.LoginGuestDeviceAsync());

        Assert.Null(Service.UserId);
        Assert.Null(Service.Account);
    }
}
