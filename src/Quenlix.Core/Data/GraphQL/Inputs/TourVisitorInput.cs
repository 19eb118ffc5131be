namespace Quenlix.Core.Data.GraphQL.Inputs;

/// <summary>Fills the GraphQL input type TourVisitorInput.</summary>
public class TourVisitorInput
{
    public string? HeadSetId { get; set; }
    public string? Email { get; set; }
}
