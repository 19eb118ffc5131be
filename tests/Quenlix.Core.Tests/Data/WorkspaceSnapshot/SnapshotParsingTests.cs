/*
 * Feeds WorkspaceDataSnapshot.Parse with whole, altered and broken snapshot texts, mostly built by
 * SnapshotSample, and checks what comes out. Accepted texts must give the raw values of the JSON,
 * not yet converted to domain records. Refused texts go through AssertRefused, which demands a
 * WorkspaceSnapshotException whose message is also logged as exactly one error. The log capture
 * belongs to a single test case, because xUnit builds a new instance for each case and disposes it
 * afterwards.
 */
using System.Text.Json;
using Quenlix.Core.Data.GraphQL;

namespace Quenlix.Core.Tests.Data.WorkspaceSnapshot;

public sealed class SnapshotParsingTests : IDisposable
{
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void A_whole_snapshot_is_read_member_by_member()
    {
        var snapshot = WorkspaceDataSnapshot.Parse(SnapshotSample.Json().ToJsonString());

        Assert.Equal(("ws-1", "AB12CD", "room-1", true), (snapshot.Workspace!.Id, snapshot.Workspace.SessionCode, snapshot.Workspace.RoomId, snapshot.Workspace.RequireHost));
        // DateTimeOffset equality compares the instant and not the offset, so this proves that the
        // +09:00 was applied: 10:00 there is 01:00 UTC.
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.FromHours(9)), snapshot.Workspace.StartsAt);
        Assert.Equal(("acc-1", "net-1", "stream-1"), (snapshot.Room!.AccountId, snapshot.Room.NetworkConfigId, snapshot.Room.StreamConfigId));
        // The fraction and the spelling of the projection are still as written in the JSON;
        // truncating and mapping happen later, in ToEntity.
        Assert.Equal((29.97f, "CubeMap"), (snapshot.StreamingSettings!.DefaultFrameRate, snapshot.StreamingSettings.VideoProjection));
        Assert.Equal(["stun:127.0.0.1:3478", "turn:127.0.0.1:3478?transport=udp"], snapshot.NetworkConfiguration!.StunServers!.Select(s => s.Urls));
        Assert.Equal((8, 30, 1, 200, true), (snapshot.UserStreamingSettings!.Bitrate, snapshot.UserStreamingSettings.FrameRate,
            snapshot.UserStreamingSettings.MotionComfortLevel, snapshot.UserStreamingSettings.VideoMaskFieldOfView, snapshot.UserStreamingSettings.UseDeviceCamera));
        Assert.Equal(("Ann Lee", "host-1"), (snapshot.UserAccount!.Name, snapshot.UserAccount.HostId));
        Assert.Equal(SnapshotSample.AuthToken, snapshot.AuthToken);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Member_names_match_in_any_letter_case_and_unknown_members_are_skipped()
    {
        var json = SnapshotSample.Json();
        // The clone is needed because a JsonNode can have one parent only; assigning the attached
        // node under a second name would throw.
        json["workspace"] = json["Workspace"]!.DeepClone();
        json.Remove("Workspace");
        // This room has no stream identifier in any spelling, which must read as null and not fail
        // the snapshot.
        json["room"] = JsonSerializer.SerializeToNode(new { id = "room-2", networkconfigid = "net-2", extra = new[] { 1, 2 } });
        json.Remove("Room");
        json["SomethingNew"] = JsonSerializer.SerializeToNode(new { nested = true });

        var snapshot = WorkspaceDataSnapshot.Parse(json.ToJsonString());

        Assert.Equal("ws-1", snapshot.Workspace!.Id);
        Assert.Equal(("room-2", "net-2", null), (snapshot.Room!.Id, snapshot.Room.NetworkConfigId, snapshot.Room.StreamConfigId));
    }

    [Theory]
    [InlineData("UserStreamingSettings")]
    [InlineData("UserAccount")]
    public void The_host_choices_and_the_user_may_be_absent(string member)
    {
        var snapshot = WorkspaceDataSnapshot.Parse(SnapshotSample.Without(member));

        Assert.Null(member == "UserAccount" ? snapshot.UserAccount : snapshot.UserStreamingSettings);
    }

    /// <summary>
    /// A member that is absent and one that is explicitly null are refused alike. For a nested
    /// member the message quotes the whole dotted path.
    /// </summary>
    [Theory]
    [InlineData("Workspace")]
    [InlineData("Room")]
    [InlineData("StreamingSettings")]
    [InlineData("NetworkConfiguration")]
    [InlineData("NetworkConfiguration.PhotonUrl")]
    [InlineData("NetworkConfiguration.StunServers")]
    [InlineData("AuthToken")]
    public void A_snapshot_without_a_required_member_fails_naming_it(string member)
    {
        AssertRefused(SnapshotSample.Without(member), $"lacks \"{member}\"");
        AssertRefused(SnapshotSample.With(member, "null"), $"lacks \"{member}\"");
    }

    /// <summary>
    /// A null reference, an empty or blank text and the JSON literal null each have their own
    /// message. The row ending in [..^1] cuts the closing brace off a good snapshot, as a truncated
    /// text would. For "{}" the error names Workspace, although other required members are missing
    /// too.
    /// </summary>
    public static TheoryData<string?, string> BadTexts => new()
    {
        { null, "The workspace snapshot is missing." },
        { "", "The workspace snapshot is empty." },
        { " \r\n\t", "The workspace snapshot is empty." },
        { "{ \"Workspace\": ", "The workspace snapshot is not valid" },
        { "Workspace=ws-1", "The workspace snapshot is not valid" },
        { SnapshotSample.Json().ToJsonString()[..^1], "The workspace snapshot is not valid" },
        { "[]", "The workspace snapshot is not valid" },
        { "\"text\"", "The workspace snapshot is not valid" },
        { "null", "The workspace snapshot is null instead of an object." },
        { "{}", "lacks \"Workspace\"" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_is_not_a_snapshot_fails_with_a_clear_error(string? text, string message) =>
        AssertRefused(text, message);

    /// <summary>
    /// These texts are valid JSON with a value of the wrong kind. Nothing is coerced: the number 7
    /// is no text for Id, 5055 is no text for the UDP port, and 5.5 is no whole number for Bitrate.
    /// The third argument is the JSON path expected in the message.
    /// </summary>
    [Theory]
    [InlineData("Workspace", "\"ws-1\"", "$.Workspace")]
    [InlineData("Workspace.RecordingEnabled", "\"yes\"", "$.Workspace.RecordingEnabled")]
    [InlineData("Workspace.Id", "7", "$.Workspace.Id")]
    [InlineData("Workspace.StartsAt", "\"next Monday\"", "$.Workspace.StartsAt")]
    [InlineData("Room", "[]", "$.Room")]
    [InlineData("StreamingSettings.VideoWidth", "\"wide\"", "$.StreamingSettings.VideoWidth")]
    [InlineData("NetworkConfiguration.StunServers", "{}", "$.NetworkConfiguration.StunServers")]
    [InlineData("NetworkConfiguration.PhotonUdpPort", "5055", "$.NetworkConfiguration.PhotonUdpPort")]
    [InlineData("UserStreamingSettings.Bitrate", "5.5", "$.UserStreamingSettings.Bitrate")]
    [InlineData("AuthToken", "12", "$.AuthToken")]
    public void A_value_that_does_not_fit_its_member_fails_naming_the_member(string member, string value, string path) =>
        AssertRefused(SnapshotSample.With(member, value), path);

    /// <summary>
    /// A blank token counts as missing, while one with a stray quote is present but cannot serve as
    /// a header value. The marker text inside it shows whether the token leaks.
    /// </summary>
    [Theory]
    [InlineData("\"   \"", "lacks \"AuthToken\"")]
    [InlineData("\"bad\\\"scheme secret-token-part\"", "\"AuthToken\" is not a valid authorization value")]
    public void An_unusable_token_fails_without_quoting_it(string token, string message)
    {
        AssertRefused(SnapshotSample.With("AuthToken", token), message);

        // AssertRefused looks for the marker in the exception; this looks at every log line, not
        // only the errors.
        Assert.All(log.Lines, l => Assert.DoesNotContain("secret-token-part", l.Message));
    }

    private void AssertRefused(string? text, string message)
    {
        // A test may call this more than once with the same log, so only errors added after this
        // count are compared below.
        int before = log.Errors.Count;

        var error = Assert.Throws<WorkspaceSnapshotException>(() => WorkspaceDataSnapshot.Parse(text));

        Assert.Contains(message, error.Message);
        Assert.DoesNotContain("secret-token-part", error.Message);
        Assert.Equal([error.Message], log.Errors.Skip(before));
    }
}
