using Quenlix.Core.Models;

namespace Zenqa.VirtualTour.TourGuide.Camera.OneX;

/// <summary>
/// What the camera's stream settings take from the session beyond the camera's own settings: the
/// current workspace, the network configuration chosen for it, the optimal repeater, the host's token
/// for the customer database, and the diagnostics' verdicts on the realtime room and WebRTC.
/// </summary>
internal sealed record OneXSessionInputs(
    Workspace? Workspace = null,
    TourConfig? Configuration = null,
    string? OptimalRepeaterUrl = null,
    string? KnackAuthToken = null,
    bool HasPhotonConnection = false,
    bool HasWebRtcConnection = false);
