using Quenlix.Core.Data.GraphQL.DTO;
using Quenlix.Core.Models;

namespace Quenlix.Core.Tests.Data.GraphQL;

public class StreamSettingsTests
{
    [Theory]
    [InlineData("cubemap", VideoProjectionFormat.Cubemap)]
    [InlineData("CubeMap", VideoProjectionFormat.Cubemap)]
    [InlineData("equirectangular", VideoProjectionFormat.Equirectangular)]
    [InlineData("cube", VideoProjectionFormat.Equirectangular)]
    [InlineData(" cubemap", VideoProjectionFormat.Equirectangular)]
    [InlineData("", VideoProjectionFormat.Equirectangular)]
    [InlineData(null, VideoProjectionFormat.Equirectangular)]
    public void ProjectionIsCubemapOnlyForThatName(string? projection, VideoProjectionFormat expected)
    {
        Assert.Equal(expected, new StreamSettings { VideoProjection = projection }.GetVideoProjectionFormat());
    }
}
