using Platform.Devices.Camera;
using Quenlix.Core.Logging;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// The controller's connection callbacks. They arrive on the plug-in's thread, where the connection flag
/// and a pending wait are settled at once; the controller's events follow on the main thread.
/// </summary>
internal sealed class OneXConnectionListener : ILiveStreamingServiceListener
{
    private readonly OneXController controller;
    private TaskCompletionSource? pending;

    public OneXConnectionListener(OneXController controller) => this.controller = controller;

    /// <summary>A new wait, settled by the next connection callback.</summary>
    public Task NewPending()
    {
        var created = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref pending, created);
        return created.Task;
    }

    public void OnConnected()
    {
        EngineLog.Info("OneX camera connected");
        Settle();
        controller.OnConnectionChanged(true);
    }

    public void OnDisconnected()
    {
        EngineLog.Info("OneX camera disconnected");
        Settle();
        controller.OnConnectionChanged(false);
    }

    private void Settle() => Interlocked.Exchange(ref pending, null)?.TrySetResult();
}
