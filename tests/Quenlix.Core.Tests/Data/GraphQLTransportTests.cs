using System.Text.Json;
using Peers.Backend;
using Quenlix.Core.Data.GraphQL;

namespace Quenlix.Core.Tests.Data;

public sealed class GraphQLTransportTests : BackendTest
{
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiJob3N0LTQyIn0.c2lnbmF0dXJl";
    private const string Document = "query getSessionByCode($code: String!) { getSessionByCode(code: $code) { id } }";

    private sealed record SessionReply(string? Id, int Count);

    [Fact]
    public async Task A_query_is_posted_to_the_data_endpoint_and_its_data_read()
    {
        Backend.Enqueue(BackendReply.Data("""{"getSessionByCode":{"id":"ws-1","COUNT":"12"}}"""));
        var service = new ProbeDataService(Http);

        var data = await service.SendQueryAsync(Document, new { code = "ABCDE", SessionId = (string?)null },
            () => new { getSessionByCode = (SessionReply?)null });

        Assert.Equal(new SessionReply("ws-1", 12), data.getSessionByCode);
        var request = Assert.Single(Backend.Requests);
        Assert.Equal(("POST", "/graphql/data"), (request.Method, request.Path));
        Assert.Equal(Document, request.Query);
        Assert.Equal("""{"code":"ABCDE","sessionId":null}""", request.Variables!.Value.GetRawText());
        Assert.Null(request.Header("Authorization"));
        Assert.False(service.IsAuthenticated);
    }

    [Theory]
    [InlineData(Token, Token)]
    [InlineData("Bearer " + Token, "Bearer " + Token)]
    public async Task The_token_goes_out_as_the_authorization_header(string token, string header)
    {
        var service = new ProbeDataService(Http, token);

        await service.SendMutationAsync("mutation { ping }", null, () => new { ping = false });

        Assert.True(service.IsAuthenticated);
        Assert.Equal(header, Backend.Requests.Single().Header("Authorization"));
    }

    [Fact]
    public async Task GraphQL_errors_fail_with_every_message_on_its_own_line()
    {
        Backend.Enqueue(BackendReply.Errors("Session not found", "Not allowed"));
        var service = new ProbeDataService(Http, Token);

        var error = await Assert.ThrowsAsync<ArgumentException>(() =>
            service.SendQueryAsync(Document, new { code = "X" }, () => new { getSessionByCode = (SessionReply?)null }));

        Assert.Equal("response", error.ParamName);
        Assert.StartsWith("GraphQL response has errors: \n Session not found\nNot allowed", error.Message);
        Assert.Single(Log.Errors);
    }

    public static TheoryData<BackendReply, Type> Failures => new()
    {
        { BackendReply.WithStatus(400), typeof(HttpRequestException) },
        { new BackendReply { Body = "{ not json" }, typeof(JsonException) },
        { BackendReply.Data("""{"getSessionByCode":{"id":7}}"""), typeof(JsonException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Failures_are_logged_once_without_the_token_and_passed_on(BackendReply reply, Type failure)
    {
        Backend.Enqueue(reply);
        var service = new ProbeDataService(Http, Token);

        var error = await Record.ExceptionAsync(() =>
            service.SendQueryAsync(Document, new { code = "X", password = "hunter2" },
                () => new { getSessionByCode = (SessionReply?)null }));

        Assert.IsAssignableFrom(failure, error);
        Assert.Single(Log.Errors);
        Assert.All(Log.Lines, l => Assert.DoesNotContain(Token, l.Message));
        Assert.All(Log.Lines, l => Assert.DoesNotContain("hunter2", l.Message));
        Assert.All(Log.Lines, l => Assert.DoesNotContain("app-secret-0123456789", l.Message));
    }

    [Fact]
    public void A_missing_response_is_refused_by_name()
    {
        var error = Assert.Throws<ArgumentNullException>(() =>
            BaseGraphQLDataService<ProbeDataService>.EnsureSuccessfulResponse<object>(null));

        Assert.Equal("response", error.ParamName);
    }

    [Fact]
    public async Task Without_a_backend_address_a_request_fails_at_once_saying_so()
    {
        using var client = new HttpClient();
        var service = new ProbeDataService(client);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            service.SendQueryAsync(Document, null, () => new { getSessionByCode = (SessionReply?)null }));

        Assert.Contains("QUENLIX_BACKEND_URL", error.Message);
        Assert.Empty(Backend.Requests);
    }
}
