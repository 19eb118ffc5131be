/*
 * Runs RetryableHttpClient over real sockets against a local BackendServer, while a
 * FakeTimeProvider stands in for the clock its pauses wait on. Most tests go through Send, which
 * keeps advancing that clock until the call ends, so two-second pauses cost only milliseconds.
 * Results are judged by three things: the response or exception, the requests the backend
 * recorded, and the warnings LogCapture collected. xUnit makes a new instance for each case, so
 * the queues and logs start empty.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Time.Testing;
using Peers.Backend;
using Quenlix.Core.Network;

namespace Quenlix.Core.Tests.Network;

public sealed class RetryableHttpClientTests : IAsyncLifetime
{
    private readonly FakeTimeProvider time = new();
    private readonly LogCapture log = new();
    private BackendServer backend = null!;
    private RetryableHttpClient client = null!;

    public async Task InitializeAsync()
    {
        backend = await BackendServer.StartAsync();
        client = new RetryableHttpClient(new SocketsHttpHandler(), time);
    }

    public async Task DisposeAsync()
    {
        log.Dispose();
        client.Dispose();
        await backend.DisposeAsync();
    }

    private Task<HttpResponseMessage> Send(Uri? address = null, CancellationToken cancel = default)
    {
        // Post with a body and a custom header, so a retry that lost either would show up in the
        // backend's recorded requests.
        var request = new HttpRequestMessage(HttpMethod.Post, address ?? backend.Endpoint)
        {
            Content = new StringContent("{\"query\":\"{ ping }\"}"),
        };
        request.Headers.Add("X-Trace", "trace-7");
        // Each step of the clock is as long as one retry pause, so a single advance is enough to
        // end a pause already under way.
        return time.Drive(client.SendAsync(request, cancel), RetryableHttpClient.RetrySleep);
    }

    [Fact]
    public async Task A_retryable_status_is_tried_again_with_the_same_request_and_its_headers()
    {
        backend.Enqueue(BackendReply.WithStatus(503), BackendReply.Data("{\"ping\":1}"));

        using var response = await Send();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // One warning for two requests: only the failed attempt that leads to a retry is logged,
        // not the success.
        Assert.Equal(["Request failed with ServiceUnavailable. Waiting 00:00:02 before next retry. Retry attempt 1"], log.Warnings);
        var requests = backend.Requests;
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r => Assert.Equal("trace-7", r.Header("X-Trace")));
        Assert.All(requests, r => Assert.Equal("{\"query\":\"{ ping }\"}", r.Body));
    }

    [Fact]
    public async Task After_three_retries_the_fourth_answer_reaches_the_caller()
    {
        // Handler answers however many requests arrive, unlike a queue of fixed length. One first
        // try plus three retries makes four requests but three warnings, since the last 500 is
        // handed back instead of being waited on.
        backend.Handler = _ => BackendReply.WithStatus(500);

        using var response = await Send();

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        Assert.Equal(4, backend.Requests.Count);
        Assert.Equal(
            Enumerable.Range(1, 3).Select(i =>
                $"Request failed with InternalServerError. Waiting 00:00:02 before next retry. Retry attempt {i}"),
            log.Warnings);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(400)]
    [InlineData(401)]
    [InlineData(501)]
    public async Task Other_statuses_are_answers_returned_at_once(int status)
    {
        backend.Enqueue(BackendReply.WithStatus(status));

        using var response = await Send();

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Single(backend.Requests);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public async Task A_closed_port_is_retried_then_the_error_reaches_the_caller()
    {
        // The listener that found this port is closed again, so connecting to it is refused.
        var closed = new Uri($"http://127.0.0.1:{FreePort()}/graphql/data");

        await Assert.ThrowsAsync<HttpRequestException>(() => Send(closed));

        var warnings = log.Warnings;
        // Each of the three retries logs a pair: the pause at index 2*i and the socket error at
        // 2*i+1. The status in the first is blank because no response came. The fourth failure is
        // thrown without a warning.
        Assert.Equal(6, warnings.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal($"Request failed with . Waiting 00:00:02 before next retry. Retry attempt {i + 1}", warnings[2 * i]);
            Assert.StartsWith("Request error: Connection refused", warnings[2 * i + 1]);
        }
    }

    [Fact]
    public async Task A_dropped_connection_counts_as_a_failed_attempt()
    {
        backend.Enqueue(BackendReply.Dropped(), BackendReply.Data("{}"));

        using var response = await Send();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The same pair of warnings as for a closed port, from a single retry.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public async Task Cancelling_stops_the_retries_at_once()
    {
        backend.Handler = _ => BackendReply.WithStatus(503);
        using var cancel = new CancellationTokenSource();
        var request = new HttpRequestMessage(HttpMethod.Get, backend.Endpoint);
        // Called directly and not through Send, because the clock must stand still: the client
        // then stays in its first pause until it is cancelled.
        var sending = client.SendAsync(request, cancel.Token);
        while (backend.Requests.Count == 0)
            await Task.Delay(5);

        cancel.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => sending);
        // Moves well past the two-second pause, then gives a stray retry real time to reach the
        // backend before counting.
        time.Advance(TimeSpan.FromMinutes(1));
        await Task.Delay(50);
        Assert.Single(backend.Requests);
    }

    [Fact]
    public async Task A_request_cancelled_before_it_starts_is_not_sent_or_retried()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Send(cancel: cancel.Token));

        Assert.Empty(backend.Requests);
        Assert.Empty(log.Warnings);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
