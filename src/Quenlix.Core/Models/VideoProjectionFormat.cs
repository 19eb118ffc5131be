namespace Quenlix.Core.Models;

/// <summary>The projection of a stream or video.</summary>
public enum VideoProjectionFormat
{
    Equirectangular = 0,
    Cubemap = 1,
}
