/*
 * Carries the label that recording services and modules log under.
 */
using Platform.Services;

namespace Platform.Tests.Services;

public sealed class RecordingProfile : ServiceProfile
{
    public string Label { get; set; } = "";
}
