using Platform.Devices.Camera;
using Platform.Scenes;
using Platform.Testing;
using Zenqa.VirtualTour.TourGuide.Camera.OneX;

namespace QuenlixHost.Tests.Media;

/// <summary>An engine on the fake clock with a camera plug-in installed and a camera controller in the scene.</summary>
internal sealed class CameraTestScene : IDisposable
{
    public CameraTestScene(ICameraPlugin? plugin)
    {
        Host = new EngineTestHost();
        Host.Engine.CameraPlugin = plugin;
        Host.Start();
        Controller = new SceneNode("OneX").AddComponent<OneXController>();
        Host.Step();
    }

    public EngineTestHost Host { get; }

    public OneXController Controller { get; }

    public T Add<T>() where T : SceneComponent, new() => new SceneNode(typeof(T).Name).AddComponent<T>();

    public void Dispose() => Host.Dispose();
}
