namespace Platform.Devices.Camera;

/// <summary>A repeater benchmark that runs in the plug-in; poll until it is completed.</summary>
public interface IRepeaterBenchmark
{
    bool IsCompleted();

    /// <summary>The measured repeaters once completed, or none.</summary>
    IReadOnlyList<IBenchmarkedRepeater>? GetCompleted();
}
