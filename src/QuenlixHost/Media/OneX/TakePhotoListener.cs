using Platform.Devices.Camera;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>Completes one photograph request with the path of its file.</summary>
internal sealed class TakePhotoListener : ITakePhotoListener
{
    private readonly TaskCompletionSource<string> photo = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<string> Photo => photo.Task;

    public void OnPhotoReady(string location) => photo.TrySetResult(location);
}
