using System.Collections;
using Platform.Desktop;
using Platform.Desktop.Devices.Camera;
using Platform.Desktop.Logging;
using Platform.Launch;
using Platform.Runtime;
using Platform.Services;
using Platform.Storage;
using Platform.UI;
using Quenlix.Core.Logging;
using QuenlixHost.Screens.Gallery;

namespace QuenlixHost.App;

/// <summary>The desktop program: reads its launch, builds the engine with the application and runs its window.</summary>
public static class HostProgram
{
    /// <summary>The read-only data shipped with the application.</summary>
    public static string ResourcesFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>
    /// Runs the host until it is left and returns the process's exit code. Deployment settings come from
    /// <paramref name="environment"/>, else the user's deployment file; the mock road's snapshot from
    /// <paramref name="dataFolder"/>.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, IDictionary environment, string dataFolder)
    {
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
            launch = HostLaunch.CreateSource(commandLine, environment);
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

        ServiceConfigurationProfile profile;
        try
        {
            profile = ServiceConfigurationProfile.Load(Path.Combine(ResourcesFolder, "HostServices.json"));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The service profile could not be read: {e.Message}");
            return 1;
        }

        using var camera = new DesktopCameraPlugin(new DesktopCameraOptions());
        using var engine = new Engine(new SystemClock(), UserFolders.Config) { DataFolder = dataFolder };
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
            HostApplication.Install(engine, profile, camera, launch, DeploymentSettings.FromEnvironment(environment));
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
    }
}
