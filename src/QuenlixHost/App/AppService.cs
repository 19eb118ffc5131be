using System.Web;
using Platform.Launch;
using Platform.Network;
using Platform.Runtime;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;

using Quenlix.Core.Logging;
using Quenlix.Services.Sessions;
using QuenlixHost.Auth;
using QuenlixHost.Network;
using QuenlixHost.SceneManagement;
using QuenlixHost.Screens.Connecting;
using Zenqa.VirtualTour;
using Zenqa.VirtualTour.TourGuide.Recording;
using Zenqa.VirtualTour.TourGuide.Diagnostics.NetworkInformation;

namespace QuenlixHost.App;

/// <summary>
/// The first service to act: keeps the screen awake, listens for launch links and takes one of the three
/// launch roads — the debug road, the mock road (no launch URL), or the URL road. A launch that fails
/// says why on the connecting screen and in the log; the URL's token is never logged.
/// </summary>
public sealed class AppService(AppServiceProfile profile) : Service, IAppService
{
    public const string MockWorkspaceFileName = "mock-workspace-data.json";
    public const string WorkspaceDataExtra = "QUENLIX_WORKSPACE_DATA";

    private ISceneService? sceneService;
    private ISessionService? sessionService;

    public bool IsDevelopmentBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public string AppVersion => "v" + QuenlixAnalytics.GetHostVersion() + (IsDevelopmentBuild ? " (prod/dev)" : "");

    public AppServiceProfile Profile => profile;

    public override void Initialize()
    {
        if (Engine.Current is not { IsPlaying: true })
            return;
        sceneService = Registry.GetService<ISceneService>();
        sessionService = Registry.GetService<ISessionService>();
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        LaunchSource.Current.DeepLinkActivated += OnDeepLinkActivated;
        // Release builds keep warnings and errors, so that failures are still seen.
        EngineLog.MinimumLevel = IsDevelopmentBuild ? EngineLogLevel.Debug : EngineLogLevel.Warning;

        if (LaunchSource.Current.IsEditor)
            Run(() => LaunchEditorDebugSession(profile.EditorDebugSessionCode));
        else if (string.IsNullOrWhiteSpace(LaunchSource.Current.AbsoluteUrl))
            Run(LaunchSessionWithMockData);
        else
            Run(() => OnDeepLinkActivatedAsync(LaunchSource.Current.AbsoluteUrl));
    }

    public override void Destroy() => LaunchSource.Current.DeepLinkActivated -= OnDeepLinkActivated;

    public Task LaunchSessionWithMockData() => LaunchSession(null, MockRoadWorkspaceData());

    /// <summary>The snapshot from the launching intent, else the mock file.</summary>
    public static string? GetWorkspaceData()
    {
        var extra = LaunchSource.Current.GetStringExtra(WorkspaceDataExtra);
        return string.IsNullOrEmpty(extra) ? LoadMockWorkspaceData() : extra;
    }

    /// <summary>The mock snapshot shipped with the application, or none when it is not there.</summary>
    public static string? LoadMockWorkspaceData()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", MockWorkspaceFileName);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The mock snapshot for the mock road: on this run's loopback peers when they were started.</summary>
    public static string? MockRoadWorkspaceData()
    {
        var json = LoadMockWorkspaceData();
        return json is not null && LocalPeers.Current is { } peers ? peers.PointAt(json) : json;
    }

    public async Task LaunchSession(string? sessionCode, string? workspaceDataJson)
    {
        if (!await ShowConnectingAsync())
            return;
        try
        {
            WorkspaceSnapshotDataService.Initialize(workspaceDataJson, profile.ApplicationSecret, profile.CloudFrontDomain,
                profile.CloudFrontKeyPairId, ReadPrivateKey(), BackendHttpClient());
        }
        catch (WorkspaceSnapshotException e)
        {
            // The snapshot service has logged the cause; the user needs to see it too.
            ShowFailure($"The session data could not be read: {e.Message}");
            return;
        }
        var snapshot = BaseDataService.Instance as WorkspaceSnapshotDataService;
        TourGuideControllerState.Current.TourGuideName = snapshot?.LoggedInUserAccount?.Name;
        if (string.IsNullOrEmpty(sessionCode))
            sessionCode = snapshot?.Workspace.SessionCode;
        await NetworkInfoProvider.Instance.UpdateNetworkInfoAsync(snapshot?.Workspace.HostRoom?.ServerConfiguration);
        if (!await sessionService!.JoinWorkspaceAsync(sessionCode!))
            Fail("The session could not be joined; see the log for the cause.");
    }

    public async Task LaunchEditorDebugSession(string sessionCode)
    {
        if (!await ShowConnectingAsync())
            return;
        DeploymentSettings.WarnIfUnset(sessionCode, "QUENLIX_EDITOR_SESSION_CODE", "the development session that the debug road joins");
        if (BaseDataService.Instance is not { IsAuthenticated: true })
        {
            DeploymentSettings.WarnIfUnset(profile.BackendAddress, "QUENLIX_BACKEND_URL", "the backend's address, which the debug road's data service asks");
            DeploymentSettings.WarnIfUnset(profile.ApplicationSecret, "QUENLIX_APPLICATION_SECRET", "the application secret that the backend asks of the debug road");
            DataService.Initialize(profile.ApplicationSecret, profile.CloudFrontDomain, profile.CloudFrontKeyPairId,
                ReadPrivateKey(), BackendHttpClient());
            if (Registry.GetService<IAuthenticationService>() is { } authentication)
                await authentication.LoginDefaultAsync();
        }
        if (!await sessionService!.JoinWorkspaceAsync(sessionCode))
            Fail("The session could not be joined; see the log for the cause.");
    }

    /// <summary>Shows the connecting scene; false, with the reason shown, when a service a launch needs is missing.</summary>
    private async Task<bool> ShowConnectingAsync()
    {
        if (sceneService is null)
        {
            Fail("AppService requires an active ISceneService.");
            return false;
        }
        await sceneService.LoadConnectingAsync();
        if (sessionService is null)
        {
            Fail("AppService requires an active ISessionService.");
            return false;
        }
        return true;
    }

    private void OnDeepLinkActivated(string url) => Run(() => OnDeepLinkActivatedAsync(url));

    /// <summary>Runs a launch road; a road that ends in an exception says so on screen and in the log, not silently.</summary>
    private static async void Run(Func<Task> road)
    {
        try
        {
            await road();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "The launch failed");
            ShowFailure($"The session could not be started: {e.Message}");
        }
    }

    private async Task OnDeepLinkActivatedAsync(string url)
    {
        string? sessionCode = null;
        if (!string.IsNullOrWhiteSpace(url))
        {
            var query = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Query : "";
            var parameters = HttpUtility.ParseQueryString(query);
            sessionCode = parameters["sessionCode"] ?? "";
            // The authentication token is read and not used, and never written to the log.
            _ = parameters["authenticationToken"] ?? "";
            EngineLog.Info("DeepLink: sessionCode = " + Printable(sessionCode));
        }
        await LaunchSession(sessionCode, GetWorkspaceData());
    }

    /// <summary>An HTTP client of the network service's trust, addressed at the deployment's backend when it names one.</summary>
    private HttpClient BackendHttpClient()
    {
        var http = HttpClientFactory.CreateHttpClient(NetworkService.Of(Registry).Trust);
        if (Uri.TryCreate(profile.BackendAddress, UriKind.Absolute, out var backend))
            http.BaseAddress = backend;
        return http;
    }

    /// <summary>
    /// The key file's text; none when it is not set or cannot be read. A road that signs nothing does not need it:
    /// the data service's signer refuses a key it cannot sign with at the first signing, naming the setting.
    /// A file that cannot be read says why, without its path, which is the setting's value.
    /// </summary>
    private string ReadPrivateKey()
    {
        if (string.IsNullOrWhiteSpace(profile.CloudFrontPrivateKey))
            return "";
        try
        {
            return File.ReadAllText(profile.CloudFrontPrivateKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string cause = e switch
            {
                FileNotFoundException or DirectoryNotFoundException => "it does not exist",
                UnauthorizedAccessException => "access to it is denied",
                _ => "reading it failed",
            };
            EngineLog.Warning($"The delivery signing key file (setting CloudFrontPrivateKey) cannot be read: {cause}.");
            return "";
        }
    }

    private static void Fail(string message)
    {
        EngineLog.Error(message);
        ShowFailure(message);
    }

    private static void ShowFailure(string message) => ConnectingScreen.Instance?.ShowFailure(message);

    /// <summary>A text from outside, made safe for one log line.</summary>
    private static string Printable(string text) =>
        new(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
