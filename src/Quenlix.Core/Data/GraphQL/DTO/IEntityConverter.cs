namespace Quenlix.Core.Data.GraphQL.DTO;

/// <summary>A transfer record that knows how to become its domain record.</summary>
public interface IEntityConverter<out T>
{
    T ToEntity();
}
