using Platform.Desktop;
using Platform.Desktop.Devices.Camera;
using Platform.Desktop.Logging;
using Platform.Devices.Camera;
using Platform.Scenes;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;
using Platform.Launch;
using Platform.Runtime;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using Quenlix.Core.Logging;
using QuenlixHost.App;
using QuenlixHost.Media;
using QuenlixHost.Screens.Connecting;
using QuenlixHost.Sessions;
using Quenlix.Services.Sessions;
using QuenlixHost.Screens.Gallery;

HostCommandLine commandLine;
try
{
    commandLine = HostCommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(HostCommandLine.Usage);
    return 2;
}

LaunchSource launch;
try
{
    launch = HostLaunch.CreateSource(commandLine, Environment.GetEnvironmentVariables());
}
catch (IOException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

// A second start with a link hands it to the running instance instead of opening another window.
var channelPath = DeepLinkChannel.DefaultPath;
if (launch.AbsoluteUrl.Length > 0 && DeepLinkChannel.TrySend(channelPath, launch.AbsoluteUrl))
{
    EngineLog.Info("The launch link was handed to the running instance.");
    return 0;
}
LaunchSource.Current = launch;

var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
ServiceConfigurationProfile profile;
try
{
    profile = ServiceConfigurationProfile.Load(Path.Combine(resources, "HostServices.json"));
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    EngineLog.Error($"The service profile could not be read: {e.Message}");
    return 1;
}

// Without a launch URL the mock workspace runs on loopback peers of this process; they stop last.
bool mockRoad = commandLine.Demo is null && !launch.IsEditor && string.IsNullOrWhiteSpace(launch.AbsoluteUrl);
using var peers = mockRoad && !commandLine.NoLocalPeers ? StartLocalPeers() : null;
if (mockRoad && !commandLine.NoLocalPeers && peers is null)
    return 1;

using var camera = new DesktopCameraPlugin(new DesktopCameraOptions());
using var engine = new Engine(new SystemClock(), UserFolders.Config);
using var channel = DeepLinkChannel.Listen(channelPath, launch, engine.Dispatcher);
if (channel is null)
    EngineLog.Warning("Another instance receives launch links; this one does not.");
try
{
    _ = Font.Default;
}
catch (Exception e) when (e is IOException or InvalidDataException)
{
    EngineLog.Error(e.Message);
    return 1;
}
if (commandLine.Demo == "gallery")
{
    engine.Scenes.Register(MainScene.BuildIndex, MainScene.Definition);
    _ = engine.Scenes.LoadSceneAsync(MainScene.BuildIndex);
    var language = commandLine.Language == "ja" ? GalleryLanguage.Japanese : GalleryLanguage.English;
    engine.Scenes.Register(GalleryScene.BuildIndex, GalleryScene.Definition(language));
    _ = engine.Scenes.LoadSceneAsync(GalleryScene.BuildIndex);
}
else
{
    // Before any call or camera starts, so that every GStreamer line goes to the engine log.
    GStreamerLog.Route();
    // The desktop camera stands in for the product's camera plug-in.
    HostApplication.Install(engine, profile, camera, peers);
}

var host = new DesktopHost(engine, new DesktopOptions
{
    Headless = commandLine.Headless,
    ExitAfterFrames = commandLine.ExitAfterFrames,
    ExitAfterSeconds = commandLine.ExitAfterSeconds,
    ScreenshotPath = commandLine.ScreenshotPath,
    // Leaving ends the session before the services shut down.
    Quitting = () => HostApplication.QuitAsync(engine),
});
return host.Run();

static LocalPeers? StartLocalPeers()
{
    try
    {
        return LocalPeers.Start(AppService.LoadMockWorkspaceData()
                                ?? throw new InvalidOperationException($"{AppService.MockWorkspaceFileName} is missing."));
    }
    catch (Exception e) when (e is InvalidOperationException or System.Text.Json.JsonException)
    {
        EngineLog.Error($"The loopback peers could not be started: {e.Message}");
        Console.Error.WriteLine("Use --no-local-peers to run the mock workspace on peers started elsewhere.");
        return null;
    }
}
