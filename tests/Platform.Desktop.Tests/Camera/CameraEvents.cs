using System.Collections.Concurrent;
using Platform.Devices.Camera;

namespace Platform.Desktop.Tests.Camera;

/// <summary>Collects what the plug-in calls back, with the thread it called on.</summary>
internal sealed class CameraEvents : ILiveStreamingServiceListener, ITakePhotoListener
{
    private readonly BlockingCollection<(string Event, int Thread)> events = new();

    public void OnConnected() => events.Add(("connected", Environment.CurrentManagedThreadId));

    public void OnDisconnected() => events.Add(("disconnected", Environment.CurrentManagedThreadId));

    public void OnPhotoReady(string location) => events.Add(("photo " + location, Environment.CurrentManagedThreadId));

    /// <summary>The next callback, or a failure after the time-out.</summary>
    public (string Event, int Thread) Next(double seconds = 20) =>
        events.TryTake(out var next, TimeSpan.FromSeconds(seconds))
            ? next
            : throw new TimeoutException($"No callback came within {seconds} s.");

    public bool Any => events.Count > 0;
}
