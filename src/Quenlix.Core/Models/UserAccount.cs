using System.Text.Json.Serialization;

namespace Quenlix.Core.Models;

/// <summary>The signed-in user.</summary>
public class UserAccount : VirtualTourEntity
{
    [JsonPropertyName("hostId")]
    public string? HostId { get; set; }

    /// <summary>The token for the outside customer database, not the backend's access token.</summary>
    [JsonPropertyName("token")]
    public string? Token { get; set; }

    [JsonPropertyName("tokenValidTo")]
    public DateTime TokenValidTo { get; set; }

    [JsonPropertyName("email")]
    public string? Email { get; set; }

    [JsonPropertyName("firstName")]
    public string? FirstName { get; set; }

    [JsonPropertyName("lastName")]
    public string? LastName { get; set; }

    [JsonPropertyName("thumbnailUrl")]
    public string? ThumbnailUrl { get; set; }

    [JsonPropertyName("role")]
    public UserRole Role { get; set; }

    /// <summary>The first name alone when the last name is blank.</summary>
    [JsonIgnore]
    public string? FullName => string.IsNullOrWhiteSpace(LastName) ? FirstName : $"{FirstName} {LastName}";
}
