using System.Text.Json;

namespace Peers.Backend;

/// <summary>What the loopback backend answers to one request.</summary>
public sealed record BackendReply
{
    public int Status { get; init; } = 200;

    public string Body { get; init; } = """{"data":null}""";

    public TimeSpan Delay { get; init; }

    /// <summary>Close the connection without an answer.</summary>
    public bool Drop { get; init; }

    /// <summary>A GraphQL answer whose "data" is the given JSON.</summary>
    public static BackendReply Data(string dataJson) => new() { Body = $$"""{"data":{{dataJson}}}""" };

    /// <summary>A GraphQL answer with errors and no data.</summary>
    public static BackendReply Errors(params string[] messages) => new()
    {
        Body = JsonSerializer.Serialize(new { data = (object?)null, errors = messages.Select(m => new { message = m }) }),
    };

    public static BackendReply WithStatus(int status) => new() { Status = status, Body = "" };

    public static BackendReply Dropped() => new() { Drop = true };
}
