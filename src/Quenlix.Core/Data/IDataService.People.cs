using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

public partial interface IDataService
{
    Task<HostUser?> GetHostUserByEmailAsync(string? email);

    Task<HostUser?> GetHostUserByIdAsync(string? hostId);

    Task<string?> AddVisitorAssignmentAsync(string? workspaceId, string? guestId);

    Task<string?> DeleteVisitorAssignmentAsync(string? inviteeAssignmentId);

    Task<CustomerAccount?> GetCustomerByIdAsync(string? customerId);

    /// <summary>The identifier of the host's customer account.</summary>
    Task<string?> GetCustomerIdAsync(string? hostId);

    Task<CustomizationOptions?> GetCustomerCustomizationAsync(string? customerId);

    /// <summary>The guest's valid assignments only.</summary>
    Task<IReadOnlyList<VisitorAssignment>> GetVisitorAssignmentsByGuestIdAsync(string? guestId);

    Task<TourVisitor?> GetTourVisitorByEmailAsync(string? email);

    Task<Eula?> GetHostEulaAsync(string? hostId);

    Task AcceptHostEulaAsync(string? hostId);

    /// <summary>The backend's flag, even when its reply also lists errors.</summary>
    Task<bool> IsEulaAcceptedAsync(string? hostId);

    Task<IReadOnlyList<TourIcon>> GetEventIconsAsync();
}
