/*
 * Pairs a picture's storage key with its address; either may be null.
 */
namespace Quenlix.Core.Data.GraphQL.Responses;

/// <summary>One branding picture.</summary>
public class DesignImageResponse
{
    public string? S3Key { get; set; }
    public string? Url { get; set; }
}
