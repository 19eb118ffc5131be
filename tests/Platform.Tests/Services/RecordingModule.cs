/*
 * Passes its lifecycle calls to LifecycleRecorder under its profile's label, which throws after
 * recording when a test has asked for that label or call to fail. Service and profile both arrive
 * through the constructor, and tests compare Service with the module's Parent.
 */
using Platform.Services;

namespace Platform.Tests.Services;

/// <summary>A module that records its lifecycle calls and knows its service.</summary>
public sealed class RecordingModule(RecordingService service, RecordingProfile profile) : ServiceModule
{
    public RecordingService Service { get; } = service;

    public override void Initialize() => LifecycleRecorder.Record(profile.Label, "Initialize");

    public override void Enable() => LifecycleRecorder.Record(profile.Label, "Enable");

    public override void Start() => LifecycleRecorder.Record(profile.Label, "Start");

    public override void Update() => LifecycleRecorder.Record(profile.Label, "Update");

    public override void Destroy() => LifecycleRecorder.Record(profile.Label, "Destroy");

    public override void Dispose() => LifecycleRecorder.Record(profile.Label, "Dispose");
}
