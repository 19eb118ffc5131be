using Quenlix.Core.Models;

namespace Quenlix.Core;

/// <summary>The branding of a customer account.</summary>
public class CustomizationOptions : VirtualTourEntity
{
    public string? AccountId { get; set; }
    public Asset? Logo { get; set; }
    public Asset? Icon { get; set; }
    public Asset? Background { get; set; }

    /// <summary>A spherical background picture.</summary>
    public Asset? Background360 { get; set; }

    public string? OverlayColor { get; set; }

    /// <summary>Hide the product's own labels.</summary>
    public bool DisableQuenlixLabels { get; set; }
}
