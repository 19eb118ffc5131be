using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A guest found by e-mail.</summary>
public class Guest : IEntityConverter<TourVisitor>
{
    public string? Id { get; set; }
    public string? Email { get; set; }

    public TourVisitor ToEntity() => new() { Id = Id, Email = Email };
}
