using Platform.WebRTC.Media;

namespace Platform.WebRTC.Tests;

/// <summary>A remote offer is narrowed to what the host decodes before it is answered.</summary>
public class OfferCodecsTests
{
    private const string Audio =
        "m=audio 9 UDP/TLS/RTP/SAVPF 111 63 9 0\n" +
        "a=mid:0\n" +
        "a=rtpmap:111 opus/48000/2\n" +
        "a=rtcp-fb:111 transport-cc\n" +
        "a=fmtp:111 minptime=10;useinbandfec=1\n" +
        "a=rtpmap:63 red/48000/2\n" +
        "a=rtpmap:9 G722/8000\n" +
        "a=rtpmap:0 PCMU/8000\n";

    private static string Video(string order) =>
        $"m=video 9 UDP/TLS/RTP/SAVPF {order}\n" +
        "a=mid:1\n" +
        "a=extmap:3 http://www.ietf.org/id/draft-holmer-rmcat-transport-wide-cc-extensions-01\n" +
        "a=rtpmap:96 VP8/90000\n" +
        "a=rtcp-fb:96 nack\n" +
        "a=rtpmap:97 rtx/90000\n" +
        "a=fmtp:97 apt=96\n" +
        "a=rtpmap:98 VP9/90000\n" +
        "a=rtpmap:99 rtx/90000\n" +
        "a=fmtp:99 apt=98\n" +
        "a=rtpmap:102 H264/90000\n" +
        "a=fmtp:102 level-asymmetry-allowed=1;packetization-mode=1;profile-level-id=42e01f\n" +
        "a=rtpmap:103 rtx/90000\n" +
        "a=fmtp:103 apt=102\n";

    private const string Session = "v=0\no=- 1 2 IN IP4 127.0.0.1\ns=-\nt=0 0\na=group:BUNDLE 0 1\n";

    public static TheoryData<string, string, string> MediaLines => new()
    {
        // Browser order, VP8 first: VP9 and its repair format go, the rest keeps the host's order.
        { Video("96 97 98 99 102 103"), "m=video", "m=video 9 UDP/TLS/RTP/SAVPF 96 102 97 103" },
        // H264 first: the host prefers VP8, whatever the offer's order.
        { Video("102 103 98 99 96 97"), "m=video", "m=video 9 UDP/TLS/RTP/SAVPF 96 102 103 97" },
        // Nothing the host decodes: the section is refused, not answered with a codec it cannot play.
        { Video("98 99"), "m=video", "m=video 0 UDP/TLS/RTP/SAVPF 98" },
        { Audio, "m=audio", "m=audio 9 UDP/TLS/RTP/SAVPF 111" },
    };

    [Theory]
    [MemberData(nameof(MediaLines))]
    public void Each_section_keeps_only_the_decoded_codecs_in_the_hosts_order(string section, string media, string expected)
    {
        string restricted = OfferCodecs.Restrict(Session + section);

        Assert.Equal(expected, restricted.Split('\n').Single(l => l.StartsWith(media, StringComparison.Ordinal)));
    }

    [Fact]
    public void Attributes_of_dropped_codecs_go_and_everything_else_stays_as_written()
    {
        string offer = (Session + Audio + Video("98 99 96 97")).Replace("\n", "\r\n");

        string restricted = OfferCodecs.Restrict(offer);

        var lines = restricted.Split("\r\n");
        Assert.DoesNotContain(lines, l => l.Contains("VP9", StringComparison.Ordinal) || l.StartsWith("a=fmtp:99", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("a=rtpmap:9 ", StringComparison.Ordinal) || l.StartsWith("a=rtpmap:63", StringComparison.Ordinal));
        Assert.Contains("a=group:BUNDLE 0 1", lines);
        Assert.Contains("a=extmap:3 http://www.ietf.org/id/draft-holmer-rmcat-transport-wide-cc-extensions-01", lines);
        Assert.Contains("a=fmtp:97 apt=96", lines);
        Assert.Contains("a=fmtp:111 minptime=10;useinbandfec=1", lines);
        Assert.DoesNotContain(lines, l => l.Contains('\n'));
    }

    [Theory]
    [InlineData("audio", "OPUS", 111)]
    [InlineData("video", "VP8", 96)]
    [InlineData("video", "H264", 102)]
    [InlineData("video", "AV1", null)]
    [InlineData("application", "OPUS", null)]
    public void The_answer_takes_the_payload_types_the_offer_gives(string media, string codec, int? expected)
    {
        string restricted = OfferCodecs.Restrict(Session + Audio + Video("102 103 96 97"));

        Assert.Equal(expected, OfferCodecs.PayloadOf(restricted, media, codec));
    }
}
