/*
 * Receives the start and outcome of a workspace join.
 */
namespace Quenlix.Services.Sessions;

public interface ISessionServiceHandler
{
    void JoinWorkspaceStarted();

    void JoinWorkspaceCompleted();

    void JoinWorkspaceFailed();
}
