using System.Runtime.CompilerServices;
using Quenlix.Core.Models;

namespace Quenlix.Core.Data.GraphQL;

// The operations that a launched session does not need: they fail when called, and nothing is sent.
public partial class WorkspaceSnapshotDataService
{
    public override Task<string?> LoginDeviceGuestAsync(string? deviceId) => throw Refused();

    public override void Logout() => throw Refused();

    public override Task<HostUser?> GetHostUserByEmailAsync(string? email) => throw Refused();

    public override Task<HostUser?> GetHostUserByIdAsync(string? hostId) => throw Refused();

    public override Task<string?> AddVisitorAssignmentAsync(string? workspaceId, string? guestId) => throw Refused();

    public override Task<string?> DeleteVisitorAssignmentAsync(string? inviteeAssignmentId) => throw Refused();

    public override Task<CustomerAccount?> GetCustomerByIdAsync(string? customerId) => throw Refused();

    public override Task<string?> GetCustomerIdAsync(string? hostId) => throw Refused();

    public override Task<CustomizationOptions?> GetCustomerCustomizationAsync(string? customerId) => throw Refused();

    public override Task<IReadOnlyList<VisitorAssignment>> GetVisitorAssignmentsByGuestIdAsync(string? guestId) => throw Refused();

    public override Task<TourVisitor?> GetTourVisitorByEmailAsync(string? email) => throw Refused();

    public override Task<Eula?> GetHostEulaAsync(string? hostId) => throw Refused();

    public override Task AcceptHostEulaAsync(string? hostId) => throw Refused();

    public override Task<bool> IsEulaAcceptedAsync(string? hostId) => throw Refused();

    public override Task UpdateWorkspaceAsync(Workspace workspace) => throw Refused();

    public override Task UpdateWorkspaceAttendeesAsync(Workspace workspace) => throw Refused();

    public override Task<IReadOnlyList<Workspace?>> GetWorkspacesByHostIdAsync(string? hostId) => throw Refused();

    public override Task<IReadOnlyList<Workspace?>> GetWorkspacesByGuestIdAsync(string? guestId) => throw Refused();

    public override Task<IReadOnlyList<Workspace?>> GetWorkspacesByIdAsync(IReadOnlyList<string?> workspaceIds) => throw Refused();

    public override Task<Workspace?> GetWorkspaceByIdAsync(string? workspaceId) => throw Refused();

    public override Task<IReadOnlyList<Workspace?>> GetWorkspacesByDeviceIdAsync(string? deviceId) => throw Refused();

    public override Task<string?> AddWorkspaceAsync(Workspace workspace, string? hostId) => throw Refused();

    public override Task<string?> DeleteWorkspaceAsync(string? workspaceId) => throw Refused();

    public override Task<IReadOnlyList<TourIcon>> GetEventIconsAsync() => throw Refused();

    public override Task<TourConfig?> GetServerConfigurationByIdAsync(string? configId) => throw Refused();

    public override Task<IReadOnlyList<TourConfig>> GetAllTourConfigsAsync() => throw Refused();

    public override Task<HostRoom?> GetHostRoomByIdAsync(string? roomId) => throw Refused();

    public override Task<HostRoom?> GetHostRoomByNameAsync(string? name) => throw Refused();

    public override Task SendSessionRatingAsync(SessionRating rating) => throw Refused();

    public override Task<StreamingSettings?> GetStreamingSettingByIdAsync(string? streamSettingsId) => throw Refused();

    public override Task DeleteDeviceHostRoomsByDeviceIdAsync(string? deviceId) => throw Refused();

    /// <summary>Thrown at the call itself, so that even a caller that does not await sees it.</summary>
    private static NotSupportedException Refused([CallerMemberName] string operation = "") =>
        DataFailure.Logged(new NotSupportedException(
            $"{operation} is not available to a session launched from a workspace snapshot."));
}
