using Quenlix.Core.Models;

namespace Quenlix.Core.Data;

// Sessions (workspaces) and their ratings. Lists keep the backend's order; an item that converts to
// nothing stays in its place as null.
public partial interface IDataService
{
    Task UpdateWorkspaceAsync(Workspace workspace);

    Task UpdateWorkspaceAttendeesAsync(Workspace workspace);

    Task<IReadOnlyList<Workspace?>> GetWorkspacesByHostIdAsync(string? hostId);

    Task<IReadOnlyList<Workspace?>> GetWorkspacesByCollaboratorIdAsync(string? userId);

    Task<IReadOnlyList<Workspace?>> GetWorkspacesByGuestIdAsync(string? guestId);

    Task<IReadOnlyList<Workspace?>> GetWorkspacesByIdAsync(IReadOnlyList<string?> workspaceIds);

    Task<Workspace?> GetWorkspaceByIdAsync(string? workspaceId);

    /// <summary>The sessions of the hosts linked to a device, each with its host and its room filled.</summary>
    Task<IReadOnlyList<Workspace?>> GetWorkspacesByDeviceIdAsync(string? deviceId);

    /// <summary>Yields the new session's identifier.</summary>
    Task<string?> AddWorkspaceAsync(Workspace workspace, string? hostId);

    Task<string?> DeleteWorkspaceAsync(string? workspaceId);

    /// <summary>The session of a code with its room, the room's server configuration and customer account; none for an unknown code.</summary>
    Task<Workspace?> GetWorkspaceByCodeAsync(string? code);

    Task SendSessionRatingAsync(SessionRating rating);
}
