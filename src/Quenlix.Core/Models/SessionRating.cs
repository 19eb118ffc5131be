namespace Quenlix.Core.Models;

/// <summary>A participant's feedback after a session; a value, copied on assignment.</summary>
public struct SessionRating
{
    public string? WorkspaceId { get; set; }
    public string? SessionId { get; set; }
    public string? UserId { get; set; }
    public string? Username { get; set; }
    public string? HostId { get; set; }
    public string? AccountId { get; set; }
    public bool DidLike { get; set; }
    public bool DidNotHearHost { get; set; }
    public bool DidNotHearOthers { get; set; }
    public bool OthersDidNotHear { get; set; }
    public bool HadPoorAudio { get; set; }
    public bool HadQuietAudio { get; set; }
    public bool HadPoorVideo { get; set; }
    public bool HadVideoLag { get; set; }
    public bool HadVideoFreeze { get; set; }
    public bool DidNotLikeControls { get; set; }
    public bool CouldNotShareVideo { get; set; }
    public bool SavedTime { get; set; }
    public bool WasFun { get; set; }
    public bool IncreasedSafety { get; set; }
    public bool ReducedCarbonFootprint { get; set; }
    public bool SavedMoney { get; set; }
    public string? Other { get; set; }
}
