using System.Text.Json;
using Quenlix.Core.WebRTC;

namespace Platform.WebRTC.Media;

/// <summary>
/// The call library's own messages between two media connections, as JSON with no "type" member:
/// {"offer": sdp}, {"answer": sdp}, {"candidate": text, "mline": index} and {"restart": true}.
/// </summary>
public sealed record PeerSignal(PeerSignalKind Kind, string Text = "", uint MLineIndex = 0)
{
    public static PeerSignal Offer(string sdp) => new(PeerSignalKind.Offer, sdp);

    public static PeerSignal Answer(string sdp) => new(PeerSignalKind.Answer, sdp);

    public static PeerSignal Candidate(uint mLineIndex, string candidate) => new(PeerSignalKind.Candidate, candidate, mLineIndex);

    public static PeerSignal Restart { get; } = new(PeerSignalKind.Restart);

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            switch (Kind)
            {
                case PeerSignalKind.Offer:
                    writer.WriteString("offer", Text);
                    break;
                case PeerSignalKind.Answer:
                    writer.WriteString("answer", Text);
                    break;
                case PeerSignalKind.Candidate:
                    writer.WriteString("candidate", Text);
                    writer.WriteNumber("mline", MLineIndex);
                    break;
                default:
                    writer.WriteBoolean("restart", true);
                    break;
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads one of the library's messages; false for any other text.</summary>
    public static bool TryParse(string text, out PeerSignal signal)
    {
        signal = Restart;
        if (!text.StartsWith('{'))
            return false;
        try
        {
            using var document = SignalMessageJson.ParseObject(text);
            if (document is null)
                return false;
            var root = document.RootElement;
            if (root.TryGetProperty("offer", out var offer) && offer.ValueKind == JsonValueKind.String)
                signal = Offer(offer.GetString()!);
            else if (root.TryGetProperty("answer", out var answer) && answer.ValueKind == JsonValueKind.String)
                signal = Answer(answer.GetString()!);
            else if (root.TryGetProperty("candidate", out var candidate) && candidate.ValueKind == JsonValueKind.String &&
                     root.TryGetProperty("mline", out var mline) && mline.TryGetUInt32(out uint index))
                signal = Candidate(index, candidate.GetString()!);
            else if (root.TryGetProperty("restart", out var restart) && restart.ValueKind == JsonValueKind.True)
                signal = Restart;
            else
                return false;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
