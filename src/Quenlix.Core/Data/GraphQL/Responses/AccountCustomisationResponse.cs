/*
 * Receives an account's branding: up to four pictures, an overlay colour and a label switch.
 */
namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>The branding of a customer account as the backend returns it.</summary>
public class AccountCustomisationResponse
{
    public string? Id { get; set; }
    public string? AccountId { get; set; }
    public string[]? Domains { get; set; }
    /// <summary>
    /// Each picture is its own object and may be null, so test it before reading its Url.
    /// </summary>
    public DesignImageResponse? Logo { get; set; }
    public DesignImageResponse? Icon { get; set; }
    public DesignImageResponse? Background { get; set; }
    public DesignImageResponse? Background360 { get; set; }
    public string? OverlayColor { get; set; }
    public bool DisableQuenlixLabels { get; set; }
}
