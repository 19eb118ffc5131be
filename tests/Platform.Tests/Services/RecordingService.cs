/*
 * Turns each lifecycle call into an entry such as "A.Update" in LifecycleRecorder, which may then
 * throw if a test has asked for it. The service can be found by its class or through
 * IRecordingService.
 */
using Platform.Services;

namespace Platform.Tests.Services;

public interface IRecordingService
{
    string Label { get; }
}

/// <summary>A service that records every lifecycle call under its profile's label.</summary>
public class RecordingService(RecordingProfile profile) : Service, IRecordingService
{
    public string Label => profile.Label;

    public override void Initialize() => LifecycleRecorder.Record(Label, "Initialize");

    public override void Enable() => LifecycleRecorder.Record(Label, "Enable");

    public override void Start() => LifecycleRecorder.Record(Label, "Start");

    public override void Update() => LifecycleRecorder.Record(Label, "Update");

    public override void LateUpdate() => LifecycleRecorder.Record(Label, "LateUpdate");

    public override void FixedUpdate() => LifecycleRecorder.Record(Label, "FixedUpdate");

    /// <summary>
    /// The flag is part of the entry, as in "A.Focus(False)", so gaining and losing focus can be
    /// told apart.
    /// </summary>
    public override void OnApplicationFocus(bool hasFocus) => LifecycleRecorder.Record(Label, $"Focus({hasFocus})");

    public override void OnApplicationPause(bool paused) => LifecycleRecorder.Record(Label, $"Pause({paused})");

    public override void Destroy() => LifecycleRecorder.Record(Label, "Destroy");

    public override void Dispose()
    {
        // Recorded before the base class cleans up, so the entry exists whatever happens there.
        LifecycleRecorder.Record(Label, "Dispose");
        base.Dispose();
    }
}
