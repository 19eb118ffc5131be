using Quenlix.Services.WebRTC.Signaling;

namespace Platform.WebRTC.Tests;

public class SignalingLogTests
{
    [Theory]
    [InlineData("a=ice-pwd:s3cretPw\\r\\na=mid:0", "a=ice-pwd:***\\r\\na=mid:0")]
    [InlineData("{\"Proxy\":{\"IsEnabled\":true,\"Url\":\"http://guide:pa%40ss@proxy.example:3128\"}}",
                "{\"Proxy\":{\"IsEnabled\":true,\"Url\":\"http://***@proxy.example:3128\"}}")]
    [InlineData("{\"Url\":\"http://proxy.example:3128\",\"mail\":\"a@b.example\"}", "{\"Url\":\"http://proxy.example:3128\",\"mail\":\"a@b.example\"}")]
    [InlineData("{\"type\":\"JOIN\",\"data\":{\"id\":\"1\"}}", "{\"type\":\"JOIN\",\"data\":{\"id\":\"1\"}}")]
    public void Own_messages_are_logged_without_ice_passwords_or_address_credentials(string sent, string logged)
    {
        Assert.Equal(logged, SignalingLog.Redact(sent));
    }
}
