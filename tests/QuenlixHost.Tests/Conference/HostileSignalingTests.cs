/*
 * Sends the host messages whose type it does not handle, with a marker password in their other
 * fields. Both log lines about such a message may show only a cleaned, shortened type and the
 * length, and the whole log is then searched for the marker and for control characters.
 */
using Quenlix.Core.Logging;

namespace QuenlixHost.Tests.Conference;

/// <summary>Messages of unknown type that a participant or server may send, and what of them reaches the log.</summary>
public sealed class HostileSignalingTests
{
    private const string Password = "hunter2-secret";

    /// <summary>
    /// Escape, carriage return and line feed each become "?", and a type of 300 letters is cut to
    /// 64 plus an ellipsis.
    /// </summary>
    public static TheoryData<string, string> UnknownMessages => new()
    {
        { $$"""{"type":"WAVE","password":"{{Password}}","sdp":"a=ice-pwd:{{Password}}"}""", "type WAVE" },
        { $$"""{"type":"WA\u001b[2J\r\nVE","password":"{{Password}}"}""", "type WA?[2J??VE" },
        { $$"""{"type":"{{new string('T', 300)}}","password":"{{Password}}"}""", "type " + new string('T', 64) + "…" },
    };

    [Theory]
    [MemberData(nameof(UnknownMessages))]
    public void An_unknown_message_is_logged_by_its_type_and_length_only(string message, string described)
    {
        using var host = new ConferenceHost();
        Assert.True(host.Connect());

        host.Server!.SendToHost(ConferenceHost.Room, message);
        string line = $"Received unhandled signaling message of {described}, {message.Length} characters.";
        host.RunUntil(() => host.Engine.Log.Any(l => l.Message == line), "the unhandled message's line");

        Assert.Contains(host.Engine.Log, l => l.Level == EngineLogLevel.Info && l.Message == $"Custom message received: {described}, {message.Length} characters");
        Assert.DoesNotContain(host.Engine.Log, l => l.Message.Contains(Password) || l.Message.Any(char.IsControl));
    }
}
