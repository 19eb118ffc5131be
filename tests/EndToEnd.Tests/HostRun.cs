using System.Diagnostics;
using System.Security.Cryptography.X509Certificates;
using Platform.Desktop.Devices.Camera;
using Platform.Launch;
using Platform.Network;
using Platform.Services;
using Platform.Testing;
using Quenlix.Services.Sessions;
using QuenlixHost.App;
using QuenlixHost.Network.Photon;

namespace EndToEnd.Tests;

/// <summary>
/// The application with the desktop camera on an engine of the fake clock, launched on a road. Frames are
/// short and slept between, so real sockets move on; every wait is bounded and shows the log's end.
/// </summary>
public sealed class HostRun : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    private readonly Func<bool> reachability = NetworkReachability.IsReachable;
    private readonly LaunchSource launch = LaunchSource.Current;
    private readonly IReadOnlyList<X509Certificate2> trusted = PhotonManager.TrustedCertificates;

    public HostRun() => NetworkReachability.IsReachable = () => true;

    public EngineTestHost Host { get; } = new();

    public DesktopCameraPlugin Camera { get; } = new(new DesktopCameraOptions());

    public ISessionService Sessions => Host.Engine.Services.Registry.GetService<ISessionService>()!;

    /// <summary>
    /// Installs the application and starts it: the mock road on <paramref name="peers"/>, else the road
    /// <paramref name="road"/> names; <paramref name="adjust"/> may change the service profile first.
    /// </summary>
    public void Start(LocalPeers? peers, LaunchSource? road = null, Action<ServiceConfigurationProfile>? adjust = null)
    {
        if (road is not null)
            LaunchSource.Current = road;
        var profile = ServiceConfigurationProfile.Load(Path.Combine(AppContext.BaseDirectory, "Resources", "HostServices.json"));
        adjust?.Invoke(profile);
        HostApplication.Install(Host.Engine, profile, Camera, peers);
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
        LocalPeers.Current = null;
        LaunchSource.Current = launch;
        PhotonManager.TrustedCertificates = trusted;
        NetworkReachability.IsReachable = reachability;
    }
}
