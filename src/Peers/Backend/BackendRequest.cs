using System.Text.Json;

namespace Peers.Backend;

/// <summary>A request as the loopback backend received it.</summary>
public sealed record BackendRequest(
    string Method,
    string Path,
    IReadOnlyDictionary<string, string> Headers,
    string Body,
    string? Query,
    JsonElement? Variables,
    string? OperationName)
{
    /// <summary>The first field of the document's selection, such as "getSessionByCode".</summary>
    public string? RootField
    {
        get
        {
            if (Query is null)
                return null;
            int open = Query.IndexOf('{');
            if (open < 0)
                return null;
            var rest = Query.AsSpan(open + 1).TrimStart();
            int end = rest.IndexOfAny(" ({}\n\r\t");
            return (end < 0 ? rest : rest[..end]).ToString();
        }
    }

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}
