using Platform.Runtime;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>Waits on the engine's clock, a frame at a time, without blocking the main thread.</summary>
internal static class EngineDelay
{
    public static async Task Seconds(double seconds)
    {
        double end = Time.UnscaledTime + seconds;
        while (Time.UnscaledTime < end)
            await Engine.NextFrameAsync();
    }

    /// <summary>True when the task finished within the time; false when the time ran out first.</summary>
    public static async Task<bool> Within(Task task, double seconds) =>
        await Task.WhenAny(task, Seconds(seconds)) == task;
}
