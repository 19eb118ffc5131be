using System.Text.Json;
using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Data.GraphQL.Responses;

namespace Quenlix.Core.Data.GraphQL;

/// <summary>
/// What the native shell hands over to launch one session: the session, its room with the room's streaming
/// settings and network configuration, the host's own choices, the signed-in user and an access token.
/// Member names match whatever their letter case; unknown members are skipped.
/// </summary>
public class WorkspaceDataSnapshot
{
    public SessionData? Workspace { get; set; }
    public RoomResponse? Room { get; set; }
    public StreamSettings? StreamingSettings { get; set; }
    public NetworkConfig? NetworkConfiguration { get; set; }
    public UserStreamingSettings? UserStreamingSettings { get; set; }
    public UserAccountInfo? UserAccount { get; set; }

    /// <summary>The user's access token, a JSON Web Token in compact form; never logged.</summary>
    public string? AuthToken { get; set; }

    /// <summary>
    /// Reads a snapshot and checks that it carries what a session needs. Fails with a
    /// <see cref="WorkspaceSnapshotException"/> that names the problem and never quotes the token.
    /// </summary>
    public static WorkspaceDataSnapshot Parse(string? json)
    {
        if (json is null)
            throw Invalid("The workspace snapshot is missing.");
        if (string.IsNullOrWhiteSpace(json))
            throw Invalid("The workspace snapshot is empty.");

        WorkspaceDataSnapshot? snapshot;
        try
        {
            snapshot = JsonSerializer.Deserialize<WorkspaceDataSnapshot>(json, GraphQLApiClient.SerializerOptions);
        }
        catch (JsonException e)
        {
            throw Invalid("The workspace snapshot is not valid: " + e.Message, e);
        }

        if (snapshot is null)
            throw Invalid("The workspace snapshot is null instead of an object.");
        Require(snapshot.Workspace, "Workspace");
        Require(snapshot.Room, "Room");
        Require(snapshot.StreamingSettings, "StreamingSettings");
        Require(snapshot.NetworkConfiguration, "NetworkConfiguration");
        Require(snapshot.NetworkConfiguration!.PhotonUrl, "NetworkConfiguration.PhotonUrl");
        Require(snapshot.NetworkConfiguration.StunServers, "NetworkConfiguration.StunServers");
        Require(string.IsNullOrWhiteSpace(snapshot.AuthToken) ? null : snapshot.AuthToken, "AuthToken");
        try
        {
            GraphQLApiClient.ParseAuthorization(snapshot.AuthToken!);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            // The parser's own message would quote the token.
            throw Invalid("The workspace snapshot's \"AuthToken\" is not a valid authorization value.");
        }
        return snapshot;
    }

    private static void Require(object? member, string name)
    {
        if (member is null)
            throw Invalid($"The workspace snapshot lacks \"{name}\".");
    }

    private static WorkspaceSnapshotException Invalid(string message, Exception? cause = null) =>
        DataFailure.Logged(new WorkspaceSnapshotException(message, cause));
}
