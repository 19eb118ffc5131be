using Platform.WebRTC.Media;

namespace Platform.WebRTC.Tests;

public class IceUrlTests
{
    [Theory]
    [InlineData("stun:stun.example:3478", "", "", "stun://stun.example:3478")]
    [InlineData("STUN:stun.example", "u", "p", "stun://stun.example")]
    [InlineData("turn:relay.example:3478?transport=udp", "host", "s3cret", "turn://host:s3cret@relay.example:3478?transport=udp")]
    [InlineData("turns:relay.example:443?transport=tcp", "a@b", "p:w/d?", "turns://a%40b:p%3Aw%2Fd%3F@relay.example:443?transport=tcp")]
    [InlineData("turn:relay.example", "", "", "turn://:@relay.example")]
    [InlineData("http://relay.example", "", "", null)]
    [InlineData("turn:", "", "", null)]
    [InlineData("turn::3478", "", "", null)]
    [InlineData("relay.example", "", "", null)]
    public void Ice_server_urls_become_gstreamer_uris_with_escaped_credentials(string url, string user, string credential, string? expected)
    {
        Assert.Equal(expected, IceUrl.ToGstreamer(url, user, credential));
    }
}
