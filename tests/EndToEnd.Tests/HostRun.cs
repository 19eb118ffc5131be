using System.Collections;
using System.Diagnostics;
using Platform.Desktop.Devices.Camera;
using Platform.Launch;
using Platform.Services;
using Platform.Storage;
using Platform.Testing;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using QuenlixHost.Local;

namespace EndToEnd.Tests;

/// <summary>
/// The application with the desktop camera on an engine of the fake clock, launched on a road. Frames are
/// short and slept between, so real sockets move on; every wait is bounded and shows the log's end.
/// </summary>
public sealed class HostRun : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // The run is alone in its process: its log is the whole process's, GStreamer's threads and the peers' included.
    public EngineTestHost Host { get; } = new(wholeProcessLog: true);

    public DesktopCameraPlugin Camera { get; } = new(new DesktopCameraOptions());

    public ISessionService Sessions => Host.Engine.Services.Registry.GetService<ISessionService>()!;

    /// <summary>
    /// Installs the application and starts it: the mock road on <paramref name="peers"/>, composed as the
    /// launcher composes it, else the road <paramref name="road"/> names with the settings of
    /// <paramref name="environment"/> (this process's when none); <paramref name="adjust"/> may change the
    /// service profile first.
    /// </summary>
    public void Start(LocalRoad? peers, LaunchSource? road = null, IDictionary? environment = null,
                      Action<ServiceConfigurationProfile>? adjust = null)
    {
        var profile = ServiceConfigurationProfile.Load(Path.Combine(HostProgram.ResourcesFolder, "HostServices.json"));
        adjust?.Invoke(profile);
        if (peers is not null)
            Host.Engine.DataFolder = peers.DataFolder;
        HostApplication.Install(Host.Engine, profile, Camera, road ?? new LaunchSource(null, new Dictionary<string, string>()),
            peers?.DeploymentSettings() ?? DeploymentSettings.FromEnvironment(environment));
        Host.Start();
    }

    public void Run(Task task)
    {
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    public T Run<T>(Task<T> task)
    {
        Run((Task)task);
        return task.Result;
    }

    public void Until(Func<bool> condition, double frameSeconds = 0.002, string what = "the condition")
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound)
                throw new TimeoutException($"Not within {Bound.TotalSeconds} s: {what}; log:\n" +
                                           string.Join("\n", Host.Log.TakeLast(40).Select(l => $"{l.Level} {l.Message}")));
            Host.Step(1, frameSeconds);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Camera.Dispose();
    }
}
