namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type LoadAccountCustomisationInput.</summary>
public class LoadAccountCustomizationInput
{
    public string? Domain { get; set; }
    public string? AccountId { get; set; }
}
