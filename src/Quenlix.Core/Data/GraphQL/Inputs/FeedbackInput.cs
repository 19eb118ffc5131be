/*
 * Gathers one feedback form as separate texts with no rules between them, so contradictory answers
 * such as praise and faults together are passed on as given.
 */
namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type FeedbackInput; every answer is text.</summary>
public class FeedbackInput
{
    /// <summary>
    /// Null means that no answer was set, which differs from an empty text; nothing here turns one
    /// into the other.
    /// </summary>
    public string? Like { get; set; }
    public string? DontHearHost { get; set; }
    public string? DontHearGuests { get; set; }
    public string? OthersDontHear { get; set; }
    public string? PoorAudio { get; set; }
    public string? QuietAudio { get; set; }
    public string? PoorVideo { get; set; }
    public string? VideoLagging { get; set; }
    public string? VideoFroze { get; set; }
    public string? BadControls { get; set; }
    public string? CouldntShareVideo { get; set; }
    public string? Other { get; set; }
    public string? SavedTime { get; set; }
    public string? ReducedCarbon { get; set; }
    public string? WasFun { get; set; }
    public string? SavedMoney { get; set; }
    public string? IncreasedSafety { get; set; }
}
