/*
 * Acts as a session that has already been joined: its state is fixed apart from IsSpectator, and
 * joining or rating throws. A quit is only added to Quits and completes at once, so IsInSession
 * stays true afterwards.
 */
using Platform.Services;
using Quenlix.Core.Models;
using Quenlix.Services.Sessions;

namespace QuenlixHost.Tests;

/// <summary>A session service in one workspace's session; it records the quits it is asked for.</summary>
internal sealed class InSessionService(Workspace workspace) : Service, ISessionService
{
    /// <summary>
    /// Kept in call order with repeats, so comparing the whole list also catches a second quit.
    /// </summary>
    public List<DisconnectReason> Quits { get; } = new();

    public bool IsSpectator { get; set; }

    public string? LastJoinedMeetingCode => workspace.SessionCode;
    public int ParticipantsCount => 0;
    public int SpectatorsCount => 0;
    public bool HasAccessToSessionAssets => true;
    public bool IsInSession => true;
    public bool IsJoininig => false;
    public bool IsQuitting => false;
    public SessionState State => default;
    public Workspace? CurrentWorkspace => workspace;
    public Workspace? PreviousWorkspace => null;
    /// <summary>
    /// Stays at its default even after a quit; the reason is found in Quits.
    /// </summary>
    public DisconnectReason DisconnectReason => default;
    public byte MaxGuestsInWorkspace => 0;

    public Task<bool> JoinWorkspaceAsync(string code) => throw new NotSupportedException();
    public Task<bool> JoinWorkspaceAsync(Workspace joined, bool joinAsSpectator) => throw new NotSupportedException();
    public Task RateSessionAsync(SessionRating rating) => throw new NotSupportedException();

    public Task QuitSessionAsync(DisconnectReason reason)
    {
        Quits.Add(reason);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Handlers are not kept, so they get no callbacks.
    /// </summary>
    public void Register(ISessionServiceHandler handler)
    {
    }

    public void Unregister(ISessionServiceHandler handler)
    {
    }
}
