namespace Quenlix.Core.Data;

/// <summary>The backend's operations, as the rest of the system reaches them.</summary>
public interface IDataService
{
    bool IsAuthenticated { get; }
}
