using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Models;

public class HostRoomTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("rtmp://ingest.example/live/abc", "abc")]
    [InlineData("rtmps://ingest.example:443/live/abc?auth=secret", "abc")]
    [InlineData("rtmp://ingest.example/live/abc/", "abc")]
    [InlineData("rtmp://ingest.example/abc", "abc")]
    [InlineData("rtmp://ingest.example", null)]
    [InlineData("rtmp://ingest.example/", null)]
    [InlineData("live/abc", null)]
    [InlineData("not an address", null)]
    [InlineData("rtmp://[broken/live/abc", null)]
    public void StreamKeyIsTheLastPathSegmentOfTheIngestAddress(string? ingestUrl, string? expected)
    {
        Assert.Equal(expected, new HostRoom { IngestUrl = ingestUrl }.StreamKey);
    }
}
