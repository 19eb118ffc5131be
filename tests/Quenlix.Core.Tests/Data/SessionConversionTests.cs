/*
 * Checks how DataConverter turns backend session replies into a Workspace, calling it directly
 * without a service or a backend. The flag tests deserialise a reply in which a single flag is
 * true and then list by reflection which boolean properties of the workspace came out true.
 * Comparing that whole list catches a flag that lands on the wrong property as well as one that
 * lands on two. The remaining tests cover the inputs that convert to null.
 */
using System.Text.Json;
using Quenlix.Core.Data;
using Quenlix.Core.Data.GraphQL;
using Quenlix.Core.Data.GraphQL.Responses;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data;

public class SessionConversionTests
{
    /// <summary>
    /// Looks at the public properties of type bool, so a property added to Workspace later is
    /// covered without a change here. One that is true by default after conversion would break the
    /// flag tests.
    /// </summary>
    private static IEnumerable<string> TrueFlags(Workspace workspace) =>
        typeof(Workspace).GetProperties().Where(p => p.PropertyType == typeof(bool) && (bool)p.GetValue(workspace)!).Select(p => p.Name);

    /// <summary>
    /// Uses the serializer options of the API client, so that reply names are matched here as they
    /// are in a real call.
    /// </summary>
    private static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, GraphQLApiClient.SerializerOptions)!;

    /// <summary>
    /// A null target means that the flag must land nowhere: collaborationToolsEnabled is accepted
    /// in the reply, but no workspace flag may become true from it.
    /// </summary>
    [Theory]
    [InlineData("authenticationRequired", nameof(Workspace.AuthenticationRequired))]
    [InlineData("guestAssetsAccessAllowed", nameof(Workspace.GuestAssetsAccessAllowed))]
    [InlineData("recordingEnabled", nameof(Workspace.RecordingEnabled))]
    [InlineData("spectatorsAllowed", nameof(Workspace.AllowSpectators))]
    [InlineData("requireConsent", nameof(Workspace.RequireRecordingConsent))]
    [InlineData("requireHost", nameof(Workspace.RequireHost))]
    [InlineData("faceBlurEnabled", nameof(Workspace.FaceBlurEnabled))]
    [InlineData("collaborationToolsEnabled", null)]
    public void Each_flag_of_a_host_session_lands_on_its_own_workspace_flag(string replyFlag, string? workspaceFlag)
    {
        var workspace = DataConverter.ToWorkspace(Read<SessionResponse>($$"""{"{{replyFlag}}":true}"""));

        Assert.Equal(workspaceFlag is null ? [] : [workspaceFlag], TrueFlags(workspace));
    }

    /// <summary>
    /// Collaborator replies name some flags differently from host sessions, such as "auth" for
    /// authenticationRequired and "assetsAvailable" for guestAssetsAccessAllowed, but end on the
    /// same workspace properties.
    /// </summary>
    [Theory]
    [InlineData("auth", nameof(Workspace.AuthenticationRequired))]
    [InlineData("assetsAvailable", nameof(Workspace.GuestAssetsAccessAllowed))]
    [InlineData("recordingEnabled", nameof(Workspace.RecordingEnabled))]
    [InlineData("spectatorsAllowed", nameof(Workspace.AllowSpectators))]
    [InlineData("requireConsent", nameof(Workspace.RequireRecordingConsent))]
    [InlineData("requireHost", nameof(Workspace.RequireHost))]
    [InlineData("faceBlurEnabled", nameof(Workspace.FaceBlurEnabled))]
    [InlineData("meetingStarted", nameof(Workspace.MeetingInProgress))]
    public void Each_flag_of_a_collaborator_workspace_lands_on_its_own_workspace_flag(string replyFlag, string workspaceFlag)
    {
        var workspace = DataConverter.ToWorkspace(Read<WorkspaceResponse>($$"""{"{{replyFlag}}":true}"""));

        Assert.Equal([workspaceFlag], TrueFlags(workspace));
    }

    /// <summary>
    /// HostId is filled in to show that the session identifier alone decides: null, empty or only
    /// white space gives null, whatever else is present.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" \t")]
    public void A_guest_session_without_a_session_identifier_is_none(string? sessionId)
    {
        Assert.Null(DataConverter.ToWorkspace("guest-1", new VisitorSessionDetailsResponse { SessionId = sessionId, HostId = "h1" }));
    }

    [Fact]
    public void None_converts_to_none()
    {
        // The casts choose the overload, because a bare null fits both reply types. The guest
        // overload is told apart by its extra argument.
        Assert.Null(DataConverter.ToWorkspace((SessionResponse?)null));
        Assert.Null(DataConverter.ToWorkspace((WorkspaceResponse?)null));
        Assert.Null(DataConverter.ToWorkspace("guest-1", null));
    }
}
