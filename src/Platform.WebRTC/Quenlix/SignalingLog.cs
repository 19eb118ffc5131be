using System.Text.RegularExpressions;

namespace Quenlix.Services.WebRTC.Signaling;

/// <summary>
/// Signalling text as it may be logged. Messages come from other parties and may carry passwords or
/// control characters, so a received message is logged by its type and length only.
/// </summary>
public static partial class SignalingLog
{
    private const int MaxTypeLength = 64;

    /// <summary>A message type fit for a log line: control characters as '?', at most 64 characters.</summary>
    private static string CleanType(string type)
    {
        var cut = type.Length > MaxTypeLength ? type[..MaxTypeLength] + "…" : type;
        return string.Create(cut.Length, cut, (span, text) =>
        {
            for (int i = 0; i < text.Length; i++)
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
        });
    }

    /// <summary>"type T, N characters" (or just the length for a message without a type).</summary>
    public static string Describe(string? type, string text) =>
        (type is null ? "" : "type " + CleanType(type) + ", ") + text.Length + " characters";

    /// <summary>
    /// Own outgoing text with the ICE passwords of session descriptions and the credentials of addresses
    /// (a proxy's, in the network information of the join) masked.
    /// </summary>
    internal static string Redact(string text) =>
        UserInfo().Replace(IcePassword().Replace(text, "ice-pwd:***"), "://***@");

    [GeneratedRegex(@"ice-pwd:[^\s\\""]+")]
    private static partial Regex IcePassword();

    [GeneratedRegex(@"://[^/@\s""]+@")]
    private static partial Regex UserInfo();
}
