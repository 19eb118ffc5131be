using Peers.Backend;
using Quenlix.Core.Data;
using Quenlix.Core.Tests.Logging;

namespace Quenlix.Core.Tests.Data;

[Collection(EngineLogCollection.Name)]
public sealed class DataServiceFrameTests : BackendTest
{
    private sealed record Room(string? Id);

    public static TheoryData<string> EmptyReplies => new()
    {
        "{}",
        """{"getRoomById":null}""",
        """{"somethingElse":{"id":"r"}}""",
        "null",
    };

    [Theory]
    [MemberData(nameof(EmptyReplies))]
    public async Task A_reply_without_the_root_field_gives_the_empty_result(string data)
    {
        var service = new FieldProbeService(Http);

        Backend.Enqueue(BackendReply.Data(data), BackendReply.Data(data), BackendReply.Data(data));
        Assert.Null(await service.Query<Room>("getRoomById"));
        Assert.False(await service.Query<bool>("getRoomById"));
        Assert.Null(await service.Mutate<Room[]>("getRoomById"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public async Task The_root_field_is_read_whatever_its_case()
    {
        Backend.Enqueue(BackendReply.Data("""{"GETROOMBYID":{"id":"room-9"}}"""));

        Assert.Equal(new Room("room-9"), await new FieldProbeService(Http).Query<Room>("getRoomById"));
        Assert.Null(Backend.Requests.Single().OperationName);
    }

    [Fact]
    public async Task A_failure_reaches_the_caller_unchanged_and_is_logged_once()
    {
        Backend.Enqueue(BackendReply.Errors("denied"));

        var error = await Assert.ThrowsAsync<ArgumentException>(() => new FieldProbeService(Http).Query<Room>("getRoomById"));

        Assert.Contains("denied", error.Message);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void A_second_initialisation_replaces_the_first_without_its_sign_in()
    {
        DataService.Initialize("secret", "cdn.example", "KEYPAIR", "", new HttpClient { BaseAddress = Backend.BaseAddress }, "token-1");
        var first = BaseDataService.Instance;
        Assert.True(first!.IsAuthenticated);

        DataService.Initialize("secret", "cdn.example", "KEYPAIR", "", new HttpClient { BaseAddress = Backend.BaseAddress });

        Assert.NotSame(first, BaseDataService.Instance);
        Assert.False(BaseDataService.Instance!.IsAuthenticated);
    }

    [Fact]
    public async Task A_root_field_of_the_wrong_type_fails_the_operation_and_is_logged_once()
    {
        Backend.Enqueue(BackendReply.Data("""{"getRoomById":{"id":5}}"""));

        await Assert.ThrowsAsync<System.Text.Json.JsonException>(() => new FieldProbeService(Http).Query<Room>("getRoomById"));

        Assert.Single(Log.Errors);
    }
}
