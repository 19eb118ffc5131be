namespace Quenlix.Core.Data;

/// <summary>
/// The backend's operations, as the rest of the system reaches them. Declared by family across
/// several files: sign-in and tokens, sessions, rooms and devices, people and accounts, assets.
/// </summary>
public partial interface IDataService
{
    bool IsAuthenticated { get; }
}
